/*
 * Holds a part's curves per channel and merges each group into one track for sampling. Curves are
 * the source and tracks are derived from them, so Compile must run after a curve changes and
 * before the tracks or EndTime are read.
 */
namespace Thornveld.Engine.Animation;

/// <summary>The curves a clip holds for one part, addressed by its path below the animated object.</summary>
internal sealed class ClipBinding
{
    public readonly string path;
    public readonly AnimationCurve?[] position = new AnimationCurve?[3];
    public readonly AnimationCurve?[] rotation = new AnimationCurve?[4];
    public readonly AnimationCurve?[] euler = new AnimationCurve?[3];
    public readonly AnimationCurve?[] scale = new AnimationCurve?[3];

    // Merged tracks, rebuilt when the clip changes.
    public ClipTrack? positionTrack;
    public ClipTrack? rotationTrack;
    public ClipTrack? eulerTrack;
    public ClipTrack? scaleTrack;

    public ClipBinding(string path) => this.path = path;

    /// <summary>
    /// Looks at the curves, not the tracks, so it is right even before Compile.
    /// </summary>
    public bool IsEmpty => All(position) && All(rotation) && All(euler) && All(scale);

    public void Compile()
    {
        positionTrack = Build(position);
        rotationTrack = Build(rotation);
        eulerTrack = Build(euler);
        scaleTrack = Build(scale);
    }

    /// <summary>
    /// Gives the latest key time among the compiled tracks: ends of 1 and 2.5 give 2.5, and no
    /// tracks give 0.
    /// </summary>
    public float EndTime()
    {
        var end = 0f;
        if (positionTrack is not null) end = MathF.Max(end, positionTrack.endTime);
        if (rotationTrack is not null) end = MathF.Max(end, rotationTrack.endTime);
        if (eulerTrack is not null) end = MathF.Max(end, eulerTrack.endTime);
        if (scaleTrack is not null) end = MathF.Max(end, scaleTrack.endTime);
        return end;
    }

    private static ClipTrack? Build(AnimationCurve?[] channels) => All(channels) ? null : new ClipTrack(channels);

    /// <summary>
    /// True when no channel has a key; a curve without keys counts as absent.
    /// </summary>
    private static bool All(AnimationCurve?[] channels)
    {
        foreach (var c in channels)
            if (c is not null && c.length > 0) return false;
        return true;
    }
}
