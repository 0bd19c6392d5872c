using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// The clip player: holds clips by name as <see cref="AnimationState"/>s, plays and cross-fades them,
/// and (through the <see cref="AnimationSystem"/>, after coroutines and before LateUpdate) writes the
/// weighted mix of the playing clips to the object's parts each frame, in game time. A name the player
/// lacks is reported once and otherwise ignored.
/// </summary>
public sealed class Animation : Behaviour, IAnimatedPlayer
{
    public const float DefaultFadeLength = 0.3f;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    public bool playAutomatically = true;

    /// <summary>Wrap mode given to clips added from now on; Default keeps each clip's own.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Scene data only: every player animates, seen or not.</summary>
    public AnimationCullingType cullingType = AnimationCullingType.BasedOnRenderers;

    private ClipPlayback playback = new();

    int IAnimatedPlayer.systemSlot
    {
        get => playback.systemSlot;
        set => playback.systemSlot = value;
    }

    /// <summary>The state of the clip added under <paramref name="stateName"/>, or null.</summary>
    public AnimationState? this[string stateName] =>
        stateName is not null && playback.byName.TryGetValue(stateName, out var s) ? s : null;

    public IReadOnlyList<AnimationState> states => playback.states;

    /// <summary>True while any clip plays (fading out included).</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in playback.states)
                if (s.enabled) return true;
            return false;
        }
    }

    public int GetClipCount() => playback.states.Count;

    public AnimationClip? GetClip(string stateName) => this[stateName]?.clip;

    /// <summary>Adds the clip under a name; a name already present gets the new clip.</summary>
    public void AddClip(AnimationClip clipToAdd, string newName)
    {
        if (clipToAdd is null || string.IsNullOrEmpty(newName))
        {
            Debug.LogWarning($"Animation on '{SafeName}': AddClip needs a clip and a name.");
            return;
        }
        if (playback.byName.TryGetValue(newName, out var existing))
        {
            existing.clip = clipToAdd;
            existing.touched = true;
            return;
        }
        var state = new AnimationState(newName, clipToAdd, wrapMode);
        playback.states.Add(state);
        playback.byName[newName] = state;
    }

    public void AddClip(AnimationClip clipToAdd) => AddClip(clipToAdd, clipToAdd?.name ?? "");

    public void RemoveClip(string stateName)
    {
        if (stateName is null || !playback.byName.Remove(stateName, out var state)) return;
        playback.states.Remove(state);
    }

    /// <summary>Plays the default clip at full weight, stopping the others.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = DefaultState();
        return state is not null && PlayState(state, mode);
    }

    /// <summary>Plays a clip at once at full weight and stops the others; a clip already playing is not rewound.</summary>
    public bool Play(string stateName, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Find(stateName);
        return state is not null && PlayState(state, mode);
    }

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds while the others fade out and stop;
    /// the weights always sum to 1. A clip already playing keeps its time.
    /// </summary>
    public void CrossFade(string stateName, float fadeLength = DefaultFadeLength, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Find(stateName);
        if (state is null) return;
        if (!(fadeLength > 0f))
        {
            PlayState(state, mode);
            return;
        }
        foreach (var other in playback.states)
            if (!ReferenceEquals(other, state) && other.enabled && (mode == PlayMode.StopAll || other.layer == state.layer))
                other.FadeTo(0f, fadeLength, stopAtZero: true);
        if (!state.enabled)
        {
            state.weight = 0f;
            state.enabled = true;
        }
        state.FadeTo(1f, fadeLength, stopAtZero: false);
        state.touched = true;
    }

    /// <summary>Fades one clip towards a weight without touching the others.</summary>
    public void Blend(string stateName, float targetWeight = 1f, float fadeLength = DefaultFadeLength)
    {
        var state = Find(stateName);
        if (state is null) return;
        if (!state.enabled)
        {
            state.weight = 0f;
            state.enabled = true;
        }
        state.FadeTo(Math.Max(0f, targetWeight), fadeLength, stopAtZero: false);
        state.touched = true;
    }

    /// <summary>Stops and rewinds every clip; the parts keep the last pose written.</summary>
    public void Stop()
    {
        foreach (var s in playback.states) s.Stop();
    }

    public void Stop(string stateName) => Find(stateName)?.Stop();

    public bool IsPlaying(string stateName) => Find(stateName)?.enabled ?? false;

    public void Rewind()
    {
        foreach (var s in playback.states) s.time = 0f;
    }

    public void Rewind(string stateName)
    {
        var state = Find(stateName);
        if (state is not null) state.time = 0f;
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them.</summary>
    public void Sample()
    {
        if (!IsAttached) return;
        playback.Mixer(transform).Sample(playback.states);
    }

    public override void OnEnable()
    {
        Runtime.Current?.GetSystem<AnimationSystem>()?.Register(this);
        if (playAutomatically && clip is not null && !playback.autoPlayed)
        {
            playback.autoPlayed = true;
            Play();
        }
    }

    public override void OnDisable() => Runtime.Current?.GetSystem<AnimationSystem>()?.Unregister(this);

    void IAnimatedPlayer.Tick(float deltaTime)
    {
        var list = playback.states;
        var active = false;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.touched || (s.enabled && deltaTime != 0f))
            {
                active = true;
                break;
            }
        }
        if (!active) return;
        var mixer = playback.Mixer(transform);
        mixer.Advance(list, deltaTime, deltaTime);
        mixer.Sample(list);
        PoseMixer.FinishEnded(list);
        mixer.FirePending();
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        playback = playback.CopySetup();
    }

    private bool PlayState(AnimationState state, PlayMode mode)
    {
        foreach (var other in playback.states)
            if (!ReferenceEquals(other, state) && (mode == PlayMode.StopAll || other.layer == state.layer) && (other.enabled || other.weight > 0f))
                other.Stop();
        state.enabled = true;
        state.weight = 1f;
        state.fading = false;
        state.touched = true;
        return true;
    }

    private AnimationState? DefaultState()
    {
        if (clip is null)
        {
            if (playback.missingNames.Add("\0default"))
                Debug.LogWarning($"Animation on '{SafeName}' has no default clip to play.");
            return null;
        }
        foreach (var s in playback.states)
            if (ReferenceEquals(s.clip, clip)) return s;
        if (!playback.byName.ContainsKey(clip.name)) AddClip(clip, clip.name);
        return playback.byName[clip.name];
    }

    private AnimationState? Find(string stateName)
    {
        if (stateName is not null && playback.byName.TryGetValue(stateName, out var state)) return state;
        var key = stateName ?? "";
        if (playback.missingNames.Add(key))
            Debug.LogWarning($"The animation state '{key}' could not be played because it couldn't be found on '{SafeName}'.");
        return null;
    }

    private string SafeName => IsAttached ? name : "(unattached)";
}
