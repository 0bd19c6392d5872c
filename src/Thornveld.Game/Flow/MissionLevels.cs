namespace Thornveld.Game.Flow;

/// <summary>
/// The mission levels of the scene "01": indices 0 to <see cref="Count"/> − 1. Every table that "LevelId"
/// indexes covers them all, and the next-level control uses <see cref="Next"/> so that it never stores an
/// index past the last level.
/// </summary>
public static class MissionLevels
{
    public const int Count = 10;

    public const int Last = Count - 1;

    /// <summary>
    /// The "LevelId" that follows a won level: one more, held at the last level (the last level's
    /// "next" plays it again). The endless modes keep their own values.
    /// </summary>
    public static int Next(int levelId)
    {
        if (levelId is PrefKeys.SurvivalLevelId or PrefKeys.ArenaLevelId) return levelId;
        return Math.Clamp(levelId + 1, 0, Last);
    }

    /// <summary>True for a value a mission table has a row for.</summary>
    public static bool IsMission(int levelId) => levelId is >= 0 and < Count;
}
