using BenchmarkDotNet.Attributes;

namespace Thornveld.Bench.Navigation;

/// <summary>
/// 200 agents chasing a moving target over a 400 m x 400 m field with obstacles, once every agent has
/// its path. Target: navigation under 0.3 ms per frame on average, nothing allocated per frame.
/// <c>Navigation</c> is the navigation system's own work for one frame; <c>Frame</c> is a whole engine frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationChaseBenchmark
{
    private ChaseField field = null!;

    [Params(200)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new ChaseField(Agents);
        // Let every agent get its first path and settle into the chase.
        for (var i = 0; i < 600; i++) field.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark]
    public void Navigation()
    {
        field.Chase(1f / 60f);
        field.system.AfterUpdate(1f / 60f);
    }

    [Benchmark]
    public void Frame() => field.Frame();
}
