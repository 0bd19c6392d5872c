/*
 * Three difficulty levels; Easy is zero, so an unset field reads as Easy.
 */
namespace Thornveld.Engine.Platform;

public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
