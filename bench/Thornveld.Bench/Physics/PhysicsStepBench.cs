/*
 * Measures the cost of one physics step on a scene whose layout is the same on every run. Setup
 * makes a host that fills the scene through Build, which also stores the animals' transforms and
 * the player's controller in fields; these must be filled before Step runs. Step then moves the
 * stored objects and calls the physics system directly, so no whole host frame is in the measured
 * time.
 */
using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;

namespace Thornveld.Bench.Physics;

/// <summary>
/// One physics step of a defence scene: 200 animals (kinematic bodies with capsules) walking toward a
/// gate trigger, 20 crates resting on the terrain, a player controller moving every step. Steady play
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost? host;
    private PhysicsSystem? world;
    private readonly List<Transform> animals = new();
    private CharacterController? player;
    private float phase;

    /// <summary>
    /// Gives the gate's trigger a script for its stay callbacks to reach while animals pass
    /// through.
    /// </summary>
    private sealed class GateCounter : Behaviour
    {
        public int stays;

        public override void OnTriggerStay(Collider other) => stays++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Bench", Build)],
            seed = 1,
            systems = [() => new PhysicsSystem()],
        });
        // These sixty frames run outside the measurement, so scene start-up is not charged to the
        // benchmark.
        host.Step(60);
        world = host.GetSystem<PhysicsSystem>();
    }

    private void Build(Scene scene)
    {
        // The fixed seed repeats the layout. An added or removed draw shifts the position of
        // everything placed after it.
        var rng = new System.Random(5);
        var ground = scene.Add("Terrain");
        ground.transform.position = new Vector3(-200f, 0f, -50f);
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.width = 400f;
        terrain.length = 400f;
        terrain.SetHeights(129, (x, z) => MathF.Sin(x * 0.02f) * 0.5f);
        var gate = scene.Add("Gate");
        gate.transform.position = new Vector3(0f, 1.5f, 40f);
        var zone = gate.AddComponent<BoxCollider>();
        // Centred at z 40 with a depth of 6, the zone spans z 37 to 43, so an animal walking 0.1
        // per step crosses it in about 60 steps.
        zone.size = new Vector3(30f, 3f, 6f);
        zone.isTrigger = true;
        gate.AddComponent<Rigidbody>().isKinematic = true;
        gate.AddComponent<GateCounter>();
        for (var i = 0; i < 200; i++)
        {
            var animal = scene.Add("Animal" + i);
            animal.transform.position = new Vector3(rng.NextSingle() * 60f - 30f, 1f, 30f + rng.NextSingle() * 150f);
            animal.AddComponent<CapsuleCollider>().direction = 2;
            animal.AddComponent<Rigidbody>().isKinematic = true;
            var head = new GameObject("Head", animal.transform);
            head.transform.localPosition = new Vector3(0f, 0.5f, 1.2f);
            head.AddComponent<SphereCollider>().radius = 0.4f;
            animals.Add(animal.transform);
        }
        for (var i = 0; i < 20; i++)
        {
            var crate = scene.Add("Crate" + i);
            crate.transform.position = new Vector3(rng.NextSingle() * 40f - 20f, 0.5f + MathF.Sin((rng.NextSingle() * 40f - 20f) * 0.02f) * 0.5f, 10f + i * 2f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        var p = scene.Add("Player");
        p.transform.position = new Vector3(0f, 1f, 0f);
        player = p.AddComponent<CharacterController>();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "move 200 animals and the player, then one physics step")]
    public int Step()
    {
        phase += 0.02f;
        // The sine repeats after about 314 steps, and its sum stays bounded: animals drift at most
        // about 5 m sideways and come back.
        var sway = MathF.Sin(phase) * 0.05f;
        for (var i = 0; i < animals.Count; i++)
        {
            var t = animals[i];
            var z = t.position.Z - 0.1f;
            // Wrapping from 30 back to 180 keeps the crowd's density steady however many steps
            // run; a lap takes about 1,500 steps.
            t.position = new Vector3(t.position.X + sway, t.position.Y, z < 30f ? 180f : z);
        }
        player!.Move(new Vector3(sway, -0.02f, 0f));
        world!.FixedStep(0.02f);
        // Returning a value lets BenchmarkDotNet consume the result.
        return world.stepCount;
    }
}
