using System.Diagnostics;

namespace Thornveld.Bench;

/// <summary>
/// A quick figure without BenchmarkDotNet's statistics: runs an action until the runtime has settled on its
/// final compiled code (at least <see cref="WarmupSeconds"/> of calls; tiered compilation replaces the
/// first code after some 30 calls and a short delay), then prints the steady-state mean time and the bytes
/// allocated per call. Use with `-- --quick`.
/// </summary>
public static class QuickRun
{
    public const double WarmupSeconds = 3.0;

    public static void Measure(string name, Action setup, Action body, int iterations = 2000)
    {
        setup();
        var warm = Stopwatch.StartNew();
        var warmupCalls = 0;
        while (warm.Elapsed.TotalSeconds < WarmupSeconds || warmupCalls < 200)
        {
            body();
            warmupCalls++;
        }
        GC.Collect();
        // Three rounds; the fastest is the machine's steady cost with the least interference from other work.
        var best = double.MaxValue;
        var bytes = 0L;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < iterations; i++) body();
            watch.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / iterations);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: {best:F2} us per call in steady state (after {warmupCalls} warm-up calls), {bytes / (double)iterations:F1} bytes allocated per call"));
    }
}
