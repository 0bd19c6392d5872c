using Thornveld.Engine.Core;

namespace Thornveld.Engine.Audio;

/// <summary>
/// Plays clips from an object. One main voice (<see cref="Play"/>, <see cref="clip"/>, <see cref="time"/>)
/// plus any number of overlapping one-shots that share the source's pitch, volume, mute and pause.
/// Playback runs on the output's clock (real time) times <see cref="pitch"/>, so slow motion is heard
/// only through pitch; a pitch of 0 holds every voice where it is. Disabling the source, or deactivating
/// its object, stops all its voices; with <see cref="playOnAwake"/> it starts again when enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The lowest pitch a negative or invalid value is raised to (backward play is not supported).</summary>
    public const float MinimumPitch = 0.01f;
    public const float MaximumPitch = 3f;

    private AudioClip? clipRef;
    private float pitchValue = 1f;
    private float volumeValue = 1f;
    private int priorityValue = 128;

    // Main voice state, advanced by the audio system.
    internal double position;
    internal double delay;
    internal bool playing;
    internal bool paused;
    internal int oneShotCount;
    internal AudioSystem? system;
    internal int systemIndex = -1;

    public bool loop;
    public bool mute;
    public bool playOnAwake = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu clicks on a paused game).</summary>
    public bool ignoreListenerPause;

    /// <summary>0 = flat 2D, 1 = fully positioned; kept for the scene data, mixed as 2D for now.</summary>
    public float spatialBlend;

    /// <summary>0 is the most important, 256 the least; decides which one-shot gives way when every voice is busy.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Math.Clamp(value, 0, 256);
    }

    /// <summary>The main voice's clip. Changing it stops the main voice.</summary>
    public AudioClip? clip
    {
        get => clipRef;
        set
        {
            if (ReferenceEquals(clipRef, value)) return;
            clipRef = value;
            playing = false;
            paused = paused && oneShotCount > 0;
            position = 0;
            delay = 0;
        }
    }

    /// <summary>Playback speed and pitch together; 1 is normal. Negative or NaN becomes <see cref="MinimumPitch"/>; 0 holds.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = value == 0f ? 0f : float.IsNaN(value) || value < 0f ? MinimumPitch : Math.Min(value, MaximumPitch);
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main voice or a one-shot plays (also during a <see cref="PlayDelayed"/> wait), false while paused.</summary>
    public bool isPlaying => (playing || oneShotCount > 0) && !paused;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => clipRef is null ? 0f : (float)(position / clipRef.frequency);
        set
        {
            if (clipRef is null) return;
            SeekFrames(float.IsNaN(value) ? 0d : value * (double)clipRef.frequency, value, "time");
        }
    }

    /// <summary>Frames into the main clip.</summary>
    public int timeSamples
    {
        get => clipRef is null ? 0 : (int)position;
        set
        {
            if (clipRef is null) return;
            SeekFrames(value, value, "timeSamples");
        }
    }

    /// <summary>Starts the main clip: from the start, or from a position set while stopped.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clipRef is null) return;
        if (playing || paused) position = 0;
        playing = true;
        paused = false;
        delay = 0;
    }

    /// <summary>Starts the main clip after <paramref name="delaySeconds"/> of real time.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        Play();
        if (playing) delay = float.IsFinite(delaySeconds) ? Math.Max(0d, delaySeconds) : 0d;
    }

    /// <summary>Plays a clip once on top of whatever the source is playing; the clip and position of the main voice are untouched.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Debug.LogWarning($"AudioSource '{name}': PlayOneShot was called with no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        system?.AddOneShot(this, oneShot, scale);
    }

    /// <summary>Stops the main voice (back to the start) and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        delay = 0;
        system?.StopOneShots(this);
    }

    /// <summary>Holds every voice of this source where it is until <see cref="UnPause"/> (or <see cref="Play"/>, which restarts).</summary>
    public void Pause()
    {
        if (playing || oneShotCount > 0) paused = true;
    }

    public void UnPause() => paused = false;

    public override void OnEnable()
    {
        system = Runtime.Current?.GetSystem<AudioSystem>();
        system?.AddSource(this);
        if (playOnAwake && clipRef is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        system?.RemoveSource(this);
        system = null;
    }

    internal override void AfterClone()
    {
        // A copy starts silent and unregistered; OnEnable registers it with the system.
        position = 0;
        delay = 0;
        playing = false;
        paused = false;
        oneShotCount = 0;
        system = null;
        systemIndex = -1;
        base.AfterClone();
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource '{name}': {what} on a disabled source or inactive object is ignored.");
        return false;
    }

    private void SeekFrames(double frames, double given, string what)
    {
        var last = clipRef!.samples - 1;
        if (!(frames >= 0d) || frames > last)
        {
            Debug.LogWarning($"AudioSource '{name}': {what} {given} is outside clip '{clipRef.name}'; clamped.");
            frames = double.IsNaN(frames) ? 0d : Math.Clamp(frames, 0d, last);
        }
        position = frames;
    }
}
