using Thornveld.Engine.Audio;

namespace Thornveld.Game.Shooting;

/// <summary>A hit sound: starts at the time scale's pitch (never below half), then follows the time scale.</summary>
public sealed class RK_SoundOnHit : Behaviour
{
    public AudioSource? audiosource;
    public List<AudioClip> Sounds = new();

    public override void Start()
    {
        if (audiosource is null || Sounds.Count == 0) return;
        audiosource.pitch = MathF.Max(Time.timeScale, 0.5f);
        audiosource.PlayOneShot(Sounds[Random.Range(0, Sounds.Count)], 1f);
    }

    public override void Update()
    {
        if (audiosource is not null && Sounds.Count > 0) audiosource.pitch = Time.timeScale;
    }
}
