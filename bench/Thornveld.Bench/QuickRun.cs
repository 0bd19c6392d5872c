using System.Diagnostics;

namespace Thornveld.Bench;

/// <summary>
/// A quick figure without BenchmarkDotNet's statistics: runs an action until the runtime has settled on its
/// final compiled code (at least <see cref="WarmupSeconds"/> of calls; tiered compilation replaces the
/// first code after some 30 calls and a short delay), then prints the steady-state mean time and the bytes
/// allocated per call. Use with `-- --quick`. Slow bodies (a picture painted in a fraction of a second) may
/// ask for fewer warm-up calls and no warm-up time.
/// </summary>
public static class QuickRun
{
    public const double WarmupSeconds = 3.0;

    public static void Measure(string name, Action setup, Action body, int iterations = 2000, int warmup = 200, double warmupSeconds = WarmupSeconds)
    {
        setup();
        var warm = Stopwatch.StartNew();
        var warmupCalls = 0;
        while (warm.Elapsed.TotalSeconds < warmupSeconds || warmupCalls < warmup)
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

    /// <summary>
    /// For a body whose cost changes as its scene plays on (a crowd that spreads out, arrives, packs in): the code is
    /// brought to its final compiled form on a throwaway instance first (<paramref name="make"/> is told whether its
    /// instance is the measured one); then a fresh one is set up and measured over its next three rounds of
    /// <paramref name="iterations"/> calls. So every size is measured at the same point of its own play, whatever
    /// its speed, not after a fixed time.
    /// </summary>
    public static void MeasureFresh(string name, Func<bool, (Action setup, Action body, Action cleanup)> make, int iterations)
    {
        var (warmSetup, warmBody, warmCleanup) = make(false);
        warmSetup();
        var warm = Stopwatch.StartNew();
        var warmupCalls = 0;
        while (warm.Elapsed.TotalSeconds < WarmupSeconds || warmupCalls < 200)
        {
            warmBody();
            warmupCalls++;
        }
        warmCleanup();
        GC.Collect();

        var (setup, body, cleanup) = make(true);
        setup();
        GC.Collect();
        var rounds = new double[3];
        var bytes = 0L;
        for (var round = 0; round < rounds.Length; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < iterations; i++) body();
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rounds[round] = watch.Elapsed.TotalMilliseconds * 1000.0 / iterations;
        }
        cleanup();
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: {rounds.Min():F2} us per call in steady state (the first {3 * iterations} calls after a fresh setup, code warmed by {warmupCalls} calls on another; rounds {string.Join(" / ", rounds.Select(r => r.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}), {bytes / (3.0 * iterations):F1} bytes allocated per call"));
    }
}
