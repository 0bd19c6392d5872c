using Stopwatch = System.Diagnostics.Stopwatch;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;
using Thornveld.Game.Rampage;

namespace Thornveld.Bench.Deformation;

/// <summary>
/// In the window's rampage scene: the bull stands beside a parked car, and at one frame all eight
/// parked cars are dented at once on their right flank, at a later frame all eight break a piece off.
/// Times every frame (once a frame, from its Update) and reports the worst frames after each storm
/// against the 60 fps budget.
/// </summary>
public sealed class DentStorm : Behaviour
{
    public const int PlaceBullFrame = 20;
    public const int CompressionFrame = 120;
    public const int FractureFrame = 210;

    /// <summary>Frames after a storm counted as its own: the workers' time plus the apply step lands in them.</summary>
    public const int StormFrames = 45;

    private const double Budget = 1000.0 / 60.0;

    private static readonly List<double> calm = new();
    private static readonly List<double> afterCompression = new();
    private static readonly List<double> afterFracture = new();
    private static int applied;
    private static readonly List<double> stormStarts = new();

    private int frame;
    private long last;

    public override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        if (frame > 60)
        {
            var gap = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            if (frame >= CompressionFrame && frame < CompressionFrame + StormFrames) afterCompression.Add(gap);
            else if (frame >= FractureFrame && frame < FractureFrame + StormFrames) afterFracture.Add(gap);
            else calm.Add(gap);
        }
        last = now;
        frame++;
        if (frame == PlaceBullFrame) PlaceBull();
        if (frame == CompressionFrame) Storm(ImpactTypes.Compression, 0.4f);
        if (frame == FractureFrame) Storm(ImpactTypes.Fracture, -1.1f);
    }

    private static List<Crumplet> ParkedCars()
    {
        var cars = FindObjectsOfType<Crumplet>().Where(c => c.name.StartsWith("Parked car ", StringComparison.Ordinal)).ToList();
        cars.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        return cars.Take(8).ToList();
    }

    private static void PlaceBull()
    {
        // The sedan at the east end of the town, which nothing stands in front of.
        var car = ParkedCars().FirstOrDefault(c => c.name == "Parked car 6");
        if (car is null || AnimController.instance?.transform.parent is not { } body) return;
        var side = car.transform.right;
        body.SetPositionAndRotation(car.transform.position with { Y = 0f } + side * 3.2f + car.transform.forward * 3.2f, Quaternion.LookRotation(-side));
    }

    /// <summary>Every parked car struck on its right flank, <paramref name="along"/> metres forward of its middle.</summary>
    private static void Storm(ImpactTypes type, float along)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var car in ParkedCars())
        {
            if (car.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var point = car.transform.TransformPoint(new Vector3(mesh.bounds.max.X, 0f, along));
            var force = -car.transform.right * Crumplet.c_EffectsForce.Length();
            var before = car.m_Calculating;
            car.Impact(point, force, ImpactShapes.SphericalImpact, type);
            if (!before && car.m_Calculating) applied++;
        }
        stormStarts.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public static void Report()
    {
        Console.WriteLine($"eight dents at once: {applied} impacts started (8 compressions, then 8 fractures)");
        // The game thread's own share of starting eight at once (the first builds the eight hulls).
        Console.WriteLine(FormattableString.Invariant($"  starting eight impacts on the game thread: {string.Join(" ms, ", stormStarts.Select(t => t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))} ms (target < 2 ms)"));
        // The machine is shared: the storms are also measured against the calm frames of the same run.
        var calmP95 = Line("calm frames", calm, 0);
        Line("the 45 frames after eight compressions", afterCompression, calmP95);
        Line("the 45 frames after eight fractures", afterFracture, calmP95);
    }

    private static double Line(string what, List<double> gaps, double calmP95)
    {
        if (gaps.Count == 0)
        {
            Console.WriteLine($"  {what}: no frames");
            return 0;
        }
        gaps.Sort();
        var p50 = gaps[gaps.Count / 2];
        var p95 = gaps[Math.Min(gaps.Count - 1, (int)(gaps.Count * 0.95))];
        var worst = gaps[^1];
        var ratio = calmP95 > 0 ? FormattableString.Invariant($"  p95 {p95 / calmP95:F2} x the calm p95") : "";
        Console.WriteLine(FormattableString.Invariant(
            $"  {what,-40} p50 {p50,6:F2} ms  p95 {p95,6:F2} ms  worst {worst,6:F2} ms  budget {Budget:F1} ms  {(p95 <= Budget ? "within" : "OVER")}{ratio}"));
        return p95;
    }
}
