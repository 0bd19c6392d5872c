using Stopwatch = System.Diagnostics.Stopwatch;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;

namespace Thornveld.Bench.Deformation;

/// <summary>
/// The dent's figures against its targets, on a 20,000-triangle mesh (<see cref="DentBody"/>): the
/// worker's <see cref="Hull.Impact"/> (target under 20 ms on one worker), and the game thread's shares, the
/// start of an impact and the step that puts the result on the object (each under 2 ms). Run with
/// <c>dotnet run -c Release --project bench/Thornveld.Bench -- --dent</c>. Median and slowest of each set of rounds.
/// </summary>
public static class DentFigures
{
    private const int Rounds = 40;

    public static void Run()
    {
        Debug.EchoToConsole = false;
        var mesh = DentBody.Build();
        Console.WriteLine($"mesh: {mesh.Triangles.Length / 3} triangles, {mesh.vertexCount} vertices");
        Report("Hull.Impact spherical compression (worker)", 20, Worker(mesh, ImpactShapes.SphericalImpact, ImpactTypes.Compression));
        Report("Hull.Impact flat compression (worker)", 20, Worker(mesh, ImpactShapes.FlatImpact, ImpactTypes.Compression));
        Report("Hull.Impact spherical fracture (worker)", 20, Worker(mesh, ImpactShapes.SphericalImpact, ImpactTypes.Fracture));
        Report("Hull.Impact flat fracture (worker)", 20, Worker(mesh, ImpactShapes.FlatImpact, ImpactTypes.Fracture));
        GameThread(mesh, ImpactTypes.Compression);
        GameThread(mesh, ImpactTypes.Fracture);
    }

    private static List<double> Worker(Mesh mesh, ImpactShapes shape, ImpactTypes type)
    {
        var times = new List<double>(Rounds);
        for (var round = -5; round < Rounds; round++)
        {
            var hull = new Hull(mesh);
            var start = Stopwatch.GetTimestamp();
            hull.Impact(DentBody.Point, DentBody.Push, shape, type);
            if (round >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>On a running host: the impact's start on the game thread (with the hull built, and with it kept), and the apply step.</summary>
    private static void GameThread(Mesh mesh, ImpactTypes type)
    {
        var held = new HeldWork();
        using var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Dents", _ => { })],
            seed = 1,
            systems = [() => new Engine.Physics.PhysicsSystem()],
        });
        host.Step();
        Workers.pool = held;
        var first = new List<double>();
        var kept = new List<double>();
        var apply = new List<double>();
        for (var round = -5; round < Rounds; round++)
        {
            var car = new GameObject("Car");
            car.AddComponent<MeshFilter>().sharedMesh = mesh;
            car.AddComponent<MeshRenderer>();
            var body = car.AddComponent<Engine.Physics.Rigidbody>();
            body.useGravity = false;
            var crumplet = car.AddComponent<Crumplet>();
            crumplet.m_ImpactShape = ImpactShapes.SphericalImpact;
            crumplet.m_ImpactType = type;
            crumplet.m_ForceResistance = 0f;
            crumplet.m_ForceMultiplier = 1f;
            for (var dent = 0; dent < 2; dent++)
            {
                var start = Stopwatch.GetTimestamp();
                crumplet.Impact(DentBody.Point, DentBody.Push * (1f - 0.3f * dent), ImpactShapes.SphericalImpact, type);
                var took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round >= 0) (dent == 0 ? first : kept).Add(took);
                held.RunAll();
                var dispatcher = ThreadManager.Current!;
                start = Stopwatch.GetTimestamp();
                dispatcher.Update();
                if (round >= 0) apply.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                crumplet.m_ClearedForCollisions = true;
            }
            host.Step();
            EngineObject.Destroy(car);
            foreach (var piece in EngineObject.FindObjectsOfType<Crumplet>()) EngineObject.Destroy(piece.gameObject);
            host.Step();
        }
        var what = type == ImpactTypes.Fracture ? "fracture" : "compression";
        Report($"Crumplet.Impact start, hull built ({what}, game thread)", 2, first);
        Report($"Crumplet.Impact start, hull kept ({what}, game thread)", 2, kept);
        Report($"apply step ({what}, game thread)", 2, apply);
    }

    private static void Report(string what, double target, List<double> times)
    {
        times.Sort();
        var median = times[times.Count / 2];
        var slowest = times[^1];
        Console.WriteLine(FormattableString.Invariant(
            $"{what,-58} median {median,7:F3} ms  slowest {slowest,7:F3} ms  target < {target} ms  {(slowest < target ? "met" : median < target ? "met at the median" : "MISSED")}"));
    }

    /// <summary>Keeps the work handed over until asked, so the game thread's share is timed alone.</summary>
    private sealed class HeldWork : IWorkerPool
    {
        private readonly List<Action> held = new();

        public void Run(Action work) => held.Add(work);

        public void RunAll()
        {
            foreach (var work in held) work();
            held.Clear();
        }
    }
}
