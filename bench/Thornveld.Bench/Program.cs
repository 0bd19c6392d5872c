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
            foreach (var animals in new[] { 200, 800 })
            {
                var defence = new Enemies.DefenceFrameBenchmarks { animals = animals };
                QuickRun.Measure($"headless defence frame, {animals} animals", defence.Setup, defence.Frame, iterations: 500);
                defence.Cleanup();
            }
            var casts = new Shooting.BulletCastBench();
            QuickRun.Measure("bullet shot start, 1000 colliders", casts.Setup, () => casts.ShotStart());
            casts.Cleanup();
            return;
        }
        if (args.Length > 1 && args[0] == "--quick-defence")
        {
            var defence = new Enemies.DefenceFrameBenchmarks { animals = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) };
            QuickRun.Measure($"headless defence frame, {defence.animals} animals", defence.Setup, defence.Frame, iterations: 500);
            defence.Cleanup();
            return;
        }
        if (args.Length > 0 && args[0] == "--quick-rampage")
        {
            var rampage = new Rampage.RampageFrameBenchmarks();
            QuickRun.Measure("rampage frame, steady play", rampage.Setup, rampage.Frame);
            rampage.Cleanup();
            return;
        }
        if (args.Length > 0 && args[0] is "--quick-bullet" or "--quick-shot")
        {
            var casts = new Shooting.BulletCastBench();
            QuickRun.Measure("bullet shot start, 1000 colliders", casts.Setup, () => casts.ShotStart());
            if (args[0] == "--quick-bullet") QuickRun.Measure("bullet 100 flight steps, 1000 colliders", () => { }, () => casts.FlightCasts(), iterations: 200);
            casts.Cleanup();
            return;
        }
        if (args.Length > 1 && args[0] == "--rifle-shots")
        {
            Environment.ExitCode = Shooting.RifleShots.Run(args[1]);
            return;
        }
        if (args.Length > 0 && args[0] == "--render")
        {
            Environment.ExitCode = Rendering.RenderFpsRun.Run(args.Length > 1 ? args[1] : "all", args.Length > 2 ? args[2] : null);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
