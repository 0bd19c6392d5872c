using System.Diagnostics;

namespace Thornveld.Bench;

/// <summary>
/// A quick figure without BenchmarkDotNet's statistics: runs an action many times and prints the mean
/// time and the bytes allocated per call. Use with `-- --quick NAME`.
/// </summary>
public static class QuickRun
{
    public static void Measure(string name, Action setup, Action body, int warmup = 200, int iterations = 2000)
    {
        setup();
        for (var i = 0; i < warmup; i++) body();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) body();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: {watch.Elapsed.TotalMilliseconds * 1000.0 / iterations:F2} us per call, {bytes / (double)iterations:F1} bytes allocated per call"));
    }
}
