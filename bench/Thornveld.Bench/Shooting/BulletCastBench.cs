using BenchmarkDotNet.Attributes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Game.Shooting;

namespace Thornveld.Bench.Shooting;

/// <summary>
/// A bullet's ray casts among 1,000 colliders (a terrain and 999 boxes, balls and capsules over 600 m
/// in front of the player): the start of a shot (the 20 m first cast from the muzzle, then the 2,000-step
/// trajectory prediction) and 100 steps of flight (each step's hit cast over the 15.8 m flown at
/// 790 m/s). Neither may allocate. Quick figures: <c>-- --quick-bullet</c>.
/// </summary>
[MemoryDiagnoser]
public class BulletCastBench
{
    private const int FlightSteps = 100;
    private HeadlessHost? host;
    private RK_Bullet? bullet;
    private Vector3 start;
    private Vector3 direction;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Bench", Build)],
            seed = 1,
            systems = [() => new PhysicsSystem()],
        });
        host.Step();
        bullet = EngineObject.FindObjectOfType<RK_Bullet>()!;
        start = new Vector3(0f, 5f, -5f);
        direction = Vector3.Normalize(new Vector3(0.01f, 0.004f, 1f));
    }

    private static void Build(Scene scene)
    {
        Physics.BulletTrajectoryBench.BuildColliderField(scene);
        var shot = scene.Add("Bullet");
        shot.transform.position = new Vector3(0f, 5f, -5f);
        shot.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(new Vector3(0.01f, 0.004f, 1f)));
        shot.AddComponent<Rigidbody>().useGravity = true;
        var b = shot.AddComponent<RK_Bullet>();
        b.LifeTime = 1e6f;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "shot start: first cast + 2000-step prediction")]
    public bool ShotStart()
    {
        var b = bullet!;
        b.transform.position = start;
        b.initialPosition = start;
        b.initialDirection = direction;
        b.initialVelocity = direction * b.MuzzleVelocity;
        b.firsthited = false;
        b.destroyed = false;
        b.targetLocked = null;
        return b.RayShoot(first: true) || b.PredictionTrajectory();
    }

    [Benchmark(Description = "100 flight steps: hit cast over 15.8 m each")]
    public int FlightCasts()
    {
        var b = bullet!;
        var hits = 0;
        b.runningmMagnitude = b.MuzzleVelocity * 0.02f;
        var body = b.GetComponent<Rigidbody>()!;
        body.velocity = direction * b.MuzzleVelocity;
        for (var i = 1; i <= FlightSteps; i++)
        {
            b.transform.position = start + direction * (b.runningmMagnitude * i) + new Vector3(0f, 4f, 0f);
            b.destroyed = false;
            if (b.RayShoot(first: false)) hits++;
        }
        return hits;
    }
}
