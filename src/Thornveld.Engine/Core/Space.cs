/*
 * Selects the axes that Transform's Translate and Rotate use.
 */
namespace Thornveld.Engine.Core;

public enum Space
{
    World,
    /// <summary>
    /// Turned by the object's rotation; scale doesn't stretch a Translate.
    /// </summary>
    Self,
}
