/*
 * Three difficulty steps valued 0 to 2 by position, so reordering them changes their numbers.
 */
namespace Thornveld.Game.Flow;

public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
