namespace Thornveld.Engine.Audio;

/// <summary>A fire-and-forget voice started by <see cref="AudioSource.PlayOneShot"/>; takes its pitch, volume and pause from its source.</summary>
internal struct OneShotVoice
{
    public AudioSource source;
    public AudioClip clip;
    public double position;
    public float volumeScale;
}
