using Thornveld.Engine.Core;

namespace Thornveld.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera. The statics are global: <see cref="volume"/>
/// scales everything that is mixed (the sound on/off switch sets it to 0 or 1), and <see cref="pause"/>
/// freezes every voice except those that ignore it; so does <see cref="Time.gameClockHeld"/>, while a
/// full-screen platform card covers the game. Both return to their defaults when a new host starts.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float volumeValue = 1f;

    static AudioListener() => AppStatics.Register(ResetStatics);

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true no voice advances or sounds, except sources marked to ignore it.</summary>
    public static bool pause { get; set; }

    private AudioSystem? system;

    public override void OnEnable()
    {
        system = Runtime.Current?.GetSystem<AudioSystem>();
        system?.AddListener(this);
    }

    public override void OnDisable()
    {
        system?.RemoveListener(this);
        system = null;
    }

    internal override void AfterClone()
    {
        system = null;
        base.AfterClone();
    }

    private static void ResetStatics()
    {
        volumeValue = 1f;
        pause = false;
    }
}
