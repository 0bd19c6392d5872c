/*
 * Measures one call of the animation system by itself, without stepping the host. Setup makes two
 * looping clips, and the scene callback builds the animals, gives each both clips and collects
 * their players, while the systems factory keeps the animation system in a field for the benchmark
 * to call. Playback must start after the host is constructed, because the player list is filled
 * only by that callback.
 */
using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bench.Animation;

/// <summary>
/// One animation frame of a crowd: 200 animals of 12 parts each, every part keyed on position and
/// rotation. Target: under 0.3 ms a frame and nothing allocated. With <see cref="blending"/> every
/// animal is half-way through a cross-fade, so each part mixes two clips.
/// </summary>
[MemoryDiagnoser]
public class AnimationSampleBench
{
    private const int Models = 200;

    /// <summary>
    /// Parents come before their children, because Setup looks each parent up by path as it builds
    /// the part.
    /// </summary>
    private static readonly string[] PartPaths =
    [
        "Body", "Body/Spine", "Body/Spine/Head", "Body/Tail",
        "Body/LegFL", "Body/LegFL/Hoof", "Body/LegFR", "Body/LegFR/Hoof",
        "Body/LegBL", "Body/LegBL/Hoof", "Body/LegBR", "Body/LegBR/Hoof",
    ];

    private HeadlessHost? host;
    private AnimationSystem? system;

    [Params(false, true)]
    public bool blending;

    [GlobalSetup]
    public void Setup()
    {
        var walk = Clip("Walk", 1.0f, 15f);
        var run = Clip("Run", 0.6f, 30f);
        var players = new List<Thornveld.Engine.Animation.Animation>();
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Bench", _ =>
            {
                for (var i = 0; i < Models; i++)
                {
                    var root = new GameObject("Animal" + i);
                    foreach (var path in PartPaths)
                    {
                        // "Body/LegFL/Hoof" splits at index 10 into parent "Body/LegFL" and name
                        // "Hoof"; "Body" has no slash and hangs from the root.
                        var slash = path.LastIndexOf('/');
                        var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
                        new GameObject(path[(slash + 1)..], parent);
                    }
                    var anim = root.AddComponent<Thornveld.Engine.Animation.Animation>();
                    anim.AddClip(walk, "Walk");
                    anim.AddClip(run, "Run");
                    players.Add(anim);
                }
            })],
            systems = [() => system = new AnimationSystem()],
        });
        for (var i = 0; i < players.Count; i++)
        {
            players[i].Play("Walk");
            // Spreads the animals over different phases; the last starts at 1.99 s, beyond the
            // one-second walk, and relies on the clip looping.
            players[i]["Walk"]!.time = i * 0.01f;
            // At 1/60 s a call, a 1000 s fade spans 60,000 calls, so the warm-up below cannot
            // finish it.
            if (blending) players[i].CrossFade("Run", 1000f);
        }
        // Bind every clip and settle the buffers before measuring.
        for (var i = 0; i < 10; i++) system!.Animate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void AnimateOneFrame() => system!.Animate(1f / 60f);

    private static AnimationClip Clip(string name, float length, float swingDegrees)
    {
        var clip = new AnimationClip(name, wrapMode: WrapMode.Loop);
        const int keys = 5;
        var positions = new (float, Vector3)[keys];
        var rotations = new (float, Quaternion)[keys];
        for (var p = 0; p < PartPaths.Length; p++)
        {
            for (var k = 0; k < keys; k++)
            {
                var t = length * k / (keys - 1);
                // The first and last keys lie a whole turn apart, so the loop closes without a
                // jump; adding p shifts each part's swing by one radian from the previous part's.
                var phase = MathF.Sin(MathF.Tau * k / (keys - 1) + p);
                positions[k] = (t, new Vector3(0f, 0.5f + 0.05f * phase, 0.1f * p));
                rotations[k] = (t, Quaternion.Euler(swingDegrees * phase, 0f, 0.2f * swingDegrees * phase));
            }
            clip.SetPositionKeys(PartPaths[p], KeyInterpolation.Smooth, positions);
            clip.SetRotationKeys(PartPaths[p], KeyInterpolation.Smooth, rotations);
        }
        return clip;
    }
}
