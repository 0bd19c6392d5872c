namespace Thornveld.Engine.Animation;

/// <summary>
/// The playback of one clip on one player: its time (growing past the length on looping clips, so
/// <see cref="normalizedTime"/> 1.5 is half-way through the second pass), speed, blend weight and
/// whether it plays. Got from <c>animation["Walk"]</c>.
/// </summary>
public sealed class AnimationState
{
    private float timeValue;
    private bool enabledFlag;

    internal AnimationState(string name, AnimationClip clip, WrapMode wrapMode)
    {
        this.name = name;
        this.clip = clip;
        this.wrapMode = wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; internal set; }

    public WrapMode wrapMode;

    public float speed = 1f;

    /// <summary>Blend weight; poses of the playing states are mixed in proportion to their weights.</summary>
    public float weight;

    /// <summary>States of a higher layer are stopped separately by <see cref="PlayMode.StopSameLayer"/>.</summary>
    public int layer;

    public float length => clip.length;

    /// <summary>Seconds played; setting it jumps without firing the events in between.</summary>
    public float time
    {
        get => timeValue;
        set
        {
            timeValue = float.IsFinite(value) ? value : 0f;
            eventsFromStart = timeValue <= 0f;
            touched = true;
        }
    }

    public float normalizedTime
    {
        get
        {
            var len = clip.length;
            return len > 0f ? timeValue / len : (enabledFlag || timeValue > 0f ? 1f : 0f);
        }
        set => time = value * clip.length;
    }

    /// <summary>Whether the state plays (and takes part in the blend).</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (value && timeValue <= 0f) eventsFromStart = true;
            touched = true;
        }
    }

    public override string ToString() => name;

    // ---- playback bookkeeping, owned by the player -------------------------------------------

    /// <summary>Set when something outside the frame step changed the state, so a frozen player samples once more.</summary>
    internal bool touched;

    /// <summary>True until the first step after a start or rewind, so events at time 0 fire on that step.</summary>
    internal bool eventsFromStart;

    /// <summary>Reached the end of a once clip this step: sampled at the end, then stopped.</summary>
    internal bool ended;

    internal bool fading;
    internal float fadeTarget;
    internal float fadeRate;
    internal bool stopWhenFaded;

    // Binding of the clip to the player's parts, made once per clip version.
    internal int boundVersion = -1;
    internal AnimationClip? boundClip;
    internal int[] partOfBinding = [];
    internal EventReceiver[][] receivers = [];

    internal void SetTimeSilently(float value) => timeValue = value;

    internal WrapMode EffectiveWrap => wrapMode == WrapMode.Default
        ? clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode
        : wrapMode;

    /// <summary>The time inside the clip that the current (unwrapped) time shows.</summary>
    internal float LocalTime(float len)
    {
        var t = timeValue;
        if (len <= 0f) return 0f;
        switch (EffectiveWrap)
        {
            case WrapMode.Loop:
                var m = t % len;
                return m < 0f ? m + len : m;
            case WrapMode.PingPong:
                var p = t % (2f * len);
                if (p < 0f) p += 2f * len;
                return p <= len ? p : 2f * len - p;
            default:
                return Math.Clamp(t, 0f, len);
        }
    }

    internal void FadeTo(float target, float seconds, bool stopAtZero)
    {
        if (seconds <= 0f)
        {
            weight = target;
            fading = false;
            if (stopAtZero && target <= 0f) Stop();
            return;
        }
        // A fade already under way to the same weight keeps its pace: a cross-fade asked for every frame
        // still ends within its length instead of closing in on the target for ever.
        var rate = MathF.Abs(target - weight) / seconds;
        if (fading && fadeTarget == target && stopWhenFaded == (stopAtZero && target <= 0f)) rate = MathF.Max(rate, fadeRate);
        fading = true;
        fadeTarget = target;
        fadeRate = rate;
        stopWhenFaded = stopAtZero && target <= 0f;
        if (fadeRate <= 0f)
        {
            fading = false;
            if (stopWhenFaded) Stop();
        }
    }

    /// <summary>Disables and rewinds.</summary>
    internal void Stop()
    {
        enabledFlag = false;
        timeValue = 0f;
        weight = 0f;
        fading = false;
        ended = false;
        eventsFromStart = true;
        touched = true;
    }

    /// <summary>A fresh state with this one's settings and none of its playback or bindings (for a cloned player).</summary>
    internal AnimationState CopySetup() => new(name, clip, wrapMode) { speed = speed, layer = layer };
}
