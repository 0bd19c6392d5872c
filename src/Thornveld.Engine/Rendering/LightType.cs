/*
 * Sets a light's kind; Light.sun returns only a Directional one.
 */
namespace Thornveld.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
