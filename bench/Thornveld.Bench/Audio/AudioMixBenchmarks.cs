using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bench.Audio;

/// <summary>
/// The per-frame mix: 48 looping voices (half mono at 22050 Hz, half stereo at 44100 Hz, assorted
/// pitches) into 1024 stereo frames at 48000 Hz, about 21 ms of sound. Targets: under 0.5 ms per call
/// (a small share of a 16.7 ms frame) and 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private const int Frames = 1024;
    private HeadlessHost? host;
    private AudioSystem? system;
    private readonly float[] buffer = new float[Frames * 2];

    [Params(48)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Bench", _ => { })],
            systems = [() => new AudioSystem()],
        });
        system = host.GetSystem<AudioSystem>();
        var mono = MakeClip(1, 22050);
        var stereo = MakeClip(2, 44100);
        for (var i = 0; i < Voices; i++)
        {
            var source = new GameObject("voice " + i).AddComponent<AudioSource>();
            source.clip = i % 2 == 0 ? mono : stereo;
            source.loop = true;
            source.volume = 0.02f;
            source.pitch = 0.5f + i % 5 * 0.25f;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Mix1024Frames() => system!.Mix(buffer, 48000);

    private static AudioClip MakeClip(int channels, int rate)
    {
        var frames = rate;
        var clip = AudioClip.Create("tone", frames, channels, rate)!;
        var data = new float[frames * channels];
        for (var i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.05f);
        clip.SetData(data, 0);
        return clip;
    }
}
