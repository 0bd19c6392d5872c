using BenchmarkDotNet.Running;
using Thornveld.Bench.Core;

namespace Thornveld.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
        {
            var frame = new HeadlessFrameBenchmarks();
            QuickRun.Measure("headless frame, 1000 behaviours", frame.Setup, frame.Frame);
            frame.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
