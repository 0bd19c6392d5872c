using Thornveld.Engine.Audio;

namespace Thornveld.Smoke.Tests;

/// <summary>Plays a looping tone and prints how far it got after some frames, so a test can see sound time moving with or without a device.</summary>
public sealed class SmokeAudioProbe : Behaviour
{
    public const int ReportFrame = 40;

    private AudioSource? source;

    public override void Start()
    {
        const int rate = 22050;
        var clip = AudioClip.Create("tone", rate * 2, 1, rate)!;
        var data = new float[rate * 2];
        for (var i = 0; i < data.Length; i++) data[i] = 0.2f * MathF.Sin(i * MathF.Tau * 440f / rate);
        clip.SetData(data, 0);
        source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    public override void Update()
    {
        if (Time.frameCount == ReportFrame && source is not null)
            Console.WriteLine(FormattableString.Invariant($"audio-probe playing={source.isPlaying} time={source.time:F3} realtime={Time.realtimeSinceStartup:F3}"));
    }
}
