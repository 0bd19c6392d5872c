namespace Thornveld.Game.Flow;

/// <summary>
/// How the level being played has been shot: rounds fired, rounds that hit a target (an animal, a man, or
/// the extra level's truck or drum), head hits, kills and the longest hit. A play scene clears it when it
/// starts; the results cards read it. A bullet that passes through several zones counts as one hit, and as
/// one head shot if any was a head.
/// </summary>
public static class RunTally
{
    static RunTally() => AppStatics.Register(Clear);

    public static int shots { get; private set; }
    public static int hits { get; private set; }
    public static int headShots { get; private set; }
    public static int kills { get; private set; }

    /// <summary>Metres from the muzzle to the farthest hit.</summary>
    public static float longestShot { get; private set; }

    /// <summary>Hits per round fired, in whole percent; 0 before the first round.</summary>
    public static int accuracyPercent => shots == 0 ? 0 : (int)MathF.Round(100f * Math.Min(hits, shots) / shots);

    private static object? lastHitBy;
    private static bool lastWasHead;

    public static void Clear()
    {
        shots = hits = headShots = kills = 0;
        longestShot = 0f;
        lastHitBy = null;
    }

    public static void Shot() => shots++;

    /// <summary>A target was hit by <paramref name="bullet"/>, <paramref name="distance"/> metres from where it was fired.</summary>
    public static void Hit(object bullet, float distance, bool head)
    {
        if (float.IsFinite(distance)) longestShot = Math.Max(longestShot, distance);
        if (!ReferenceEquals(bullet, lastHitBy))
        {
            lastHitBy = bullet;
            lastWasHead = false;
            hits++;
        }
        if (!head || lastWasHead) return;
        lastWasHead = true;
        headShots++;
    }

    public static void Kill() => kills++;
}
