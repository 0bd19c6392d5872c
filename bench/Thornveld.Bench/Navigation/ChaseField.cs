using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;

namespace Thornveld.Bench.Navigation;

/// <summary>
/// The chase scene the navigation benchmarks share: a 400 m x 400 m field of low hills with 500 rocks,
/// trees and sheds, a target running a wide loop, and agents that are sent to it every frame.
/// </summary>
internal sealed class ChaseField : IDisposable
{
    public const float Half = 200f;

    public readonly HeadlessHost host;
    public readonly NavigationSystem system;
    public readonly NavMeshAgent[] agents;
    public readonly Transform target;
    public readonly TimeSpan bakeTime;
    private float clock;

    public ChaseField(int agentCount, float cellSize = 0.5f)
    {
        var geometry = new HeightfieldGeometry((x, z) => 2f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f));
        var rng = new System.Random(7);
        for (var i = 0; i < 400; i++)
            geometry.AddCylinder(new Vector3(Next(rng, -Half, Half), -1f, Next(rng, -Half, Half)), Next(rng, 0.5f, 3f), 10f);
        for (var i = 0; i < 100; i++)
            geometry.AddBox(new Vector3(Next(rng, -Half, Half), 0f, Next(rng, -Half, Half)),
                new Vector3(Next(rng, 2f, 12f), 8f, Next(rng, 2f, 12f)), Next(rng, 0f, 90f));
        var settings = new NavMeshBuildSettings
        {
            bounds = Bounds.FromMinMax(new Vector3(-Half, 0f, -Half), new Vector3(Half, 0f, Half)),
            cellSize = cellSize,
        };

        var list = new NavMeshAgent[agentCount];
        Transform? runner = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var baked = TimeSpan.Zero;
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Chase", scene =>
            {
                NavMesh.Bake(geometry, settings);
                baked = watch.Elapsed;
                runner = scene.Add("target").transform;
                for (var i = 0; i < agentCount; i++)
                {
                    var go = scene.Add("animal " + i);
                    go.transform.position = new Vector3(Next(rng, -Half + 5f, Half - 5f), 0f, Next(rng, -Half + 5f, Half - 5f));
                    var agent = go.AddComponent<NavMeshAgent>();
                    agent.speed = Next(rng, 1.5f, 4.5f);
                    agent.stoppingDistance = 7f;
                    list[i] = agent;
                }
            })],
            seed = 1,
            systems = [() => new NavigationSystem()],
        });
        bakeTime = baked;
        system = host.GetSystem<NavigationSystem>()!;
        agents = list;
        target = runner!;
    }

    /// <summary>Moves the target along its loop (radius 120 m, 5 m/s) and sends every agent after it.</summary>
    public void Chase(float dt)
    {
        clock += dt;
        var angle = clock * 5f / 120f;
        target.position = new Vector3(MathF.Cos(angle) * 120f, 0f, MathF.Sin(angle) * 120f);
        var at = target.position;
        foreach (var agent in agents) agent.SetDestination(at);
    }

    /// <summary>One frame of the game: the chase, then the whole engine frame (navigation runs after Update).</summary>
    public void Frame()
    {
        Chase((float)HeadlessHost.FrameSeconds);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static float Next(System.Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
