using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;

namespace Thornveld.Bench.Physics;

using Physics = Thornveld.Engine.Physics.Physics;

/// <summary>
/// A bullet's trajectory prediction: 2,000 one-metre ray casts along a falling path at 790 m/s among
/// 1,000 colliders (animals, rocks and trees in front of the gate, and the terrain). The tree query is
/// measured against a plain pass over every collider in the same run.
/// </summary>
[MemoryDiagnoser]
public class BulletTrajectoryBench
{
    private const int Steps = 2000;
    private HeadlessHost? host;
    private PhysicsSystem? world;
    private readonly Vector3[] points = new Vector3[Steps + 1];
    private readonly RaycastHit[] hits = new RaycastHit[16];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Bench", BuildColliderField)],
            seed = 1,
            systems = [() => new PhysicsSystem()],
        });
        host.Step();
        world = host.GetSystem<PhysicsSystem>();

        // The path the prediction walks: one metre per step, with gravity.
        var p = new Vector3(0f, 3f, 0f);
        var v = Vector3.Normalize(new Vector3(0.01f, 0.004f, 1f)) * 790f;
        var dt = 1f / 790f;
        var g = new Vector3(0f, -9.81f, 0f);
        points[0] = p;
        for (var i = 1; i <= Steps; i++)
        {
            p += v * dt + 0.5f * g * dt * dt;
            v += g * dt;
            points[i] = p;
        }
    }

    /// <summary>A rolling terrain and 999 boxes, spheres and capsules strewn along a 600 m firing lane: 1,000 colliders.</summary>
    internal static void BuildColliderField(Scene scene)
    {
        var rng = new System.Random(3);
        var ground = scene.Add("Terrain");
        ground.transform.position = new Vector3(-500f, 0f, -100f);
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.width = 1000f;
        terrain.length = 2200f;
        terrain.SetHeights(129, (x, z) => MathF.Sin(x * 0.01f) * MathF.Cos(z * 0.013f) * 1.5f);
        for (var i = 0; i < 999; i++)
        {
            var go = scene.Add("thing" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 120f - 60f, rng.NextSingle() * 4f, 20f + rng.NextSingle() * 600f);
            go.transform.rotation = Quaternion.Euler(0f, rng.NextSingle() * 360f, 0f);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(1f + rng.NextSingle(), 1f + rng.NextSingle() * 2f, 2f + rng.NextSingle());
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().radius = 0.3f + rng.NextSingle() * 0.7f;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.4f;
                    capsule.height = 2f + rng.NextSingle();
                    capsule.direction = 2;
                    break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "2000 one-metre casts, bounding-volume tree")]
    public int Tree()
    {
        var total = 0;
        for (var i = 0; i < Steps; i++)
        {
            var from = points[i];
            total += Physics.RaycastNonAlloc(from, points[i + 1] - from, hits, 1f);
        }
        return total;
    }

    [Benchmark(Baseline = true, Description = "2000 one-metre casts, every collider")]
    public int BruteForce()
    {
        var total = 0;
        for (var i = 0; i < Steps; i++)
        {
            var from = points[i];
            total += world!.RaycastBruteForce(from, points[i + 1] - from, hits, 1f, Physics.DefaultRaycastLayers);
        }
        return total;
    }
}
