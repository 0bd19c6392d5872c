/*
 * Picks what to measure from the first argument: a quick timing through QuickRun, a special run
 * such as the dent figures, rifle shots or render scenes, or BenchmarkDotNet itself. Each mode
 * returns when done, so only arguments that match no mode reach the switcher at the end.
 * QuickRun.Measure calls the setup it is given but no cleanup, so the branches that use it clean
 * up themselves, after their last measurement.
 */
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
            foreach (var animals in new[] { 200, 800 }) DefenceFrame(animals);
            var casts = new Shooting.BulletCastBench();
            QuickRun.Measure("bullet shot start, 1000 colliders", casts.Setup, () => casts.ShotStart());
            casts.Cleanup();
            return;
        }
        // The crowd size is required: without it the flag falls through to the BenchmarkDotNet
        // switcher. Text that is not a whole number makes the parse throw.
        if (args.Length > 1 && args[0] == "--quick-defence")
        {
            DefenceFrame(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (args.Length > 0 && args[0] == "--quick-rampage")
        {
            var rampage = new Rampage.RampageFrameBenchmarks();
            QuickRun.Measure("rampage frame, steady play", rampage.Setup, rampage.Frame);
            rampage.Cleanup();
            return;
        }
        // The pattern covers both names, so the length check guards both.
        if (args.Length > 0 && args[0] is "--quick-bullet" or "--quick-shot")
        {
            var casts = new Shooting.BulletCastBench();
            QuickRun.Measure("bullet shot start, 1000 colliders", casts.Setup, () => casts.ShotStart());
            // The setup is empty because the measurement above already prepared this instance. One
            // call covers 100 flight steps, so 200 iterations make 20,000 steps a round.
            if (args[0] == "--quick-bullet") QuickRun.Measure("bullet 100 flight steps, 1000 colliders", () => { }, () => casts.FlightCasts(), iterations: 200);
            casts.Cleanup();
            return;
        }
        if (args.Length > 0 && args[0] == "--quick-pictures")
        {
            var pictures = new Content.FrontEndPictureBenchmarks();
            QuickRun.Measure("rewarded video, one frame of its reel", pictures.Setup, pictures.VideoFrame);
            // Painting is slow, so there is one warm-up call and three rounds of three, ten
            // paintings in all. It relies on the setup done by the video measurement.
            QuickRun.Measure("story picture of the herd, painted", () => { }, () => pictures.PaintHerd(), warmup: 1, warmupSeconds: 0, iterations: 3);
            QuickRun.Measure("story picture of the dawn, painted", () => { }, () => pictures.PaintDawn(), warmup: 1, warmupSeconds: 0, iterations: 3);
            pictures.Cleanup();
            return;
        }
        if (args.Length > 0 && args[0] == "--dent")
        {
            Deformation.DentFigures.Run();
            return;
        }
        if (args.Length > 1 && args[0] == "--rifle-shots")
        {
            Environment.ExitCode = Shooting.RifleShots.Run(args[1]);
            return;
        }
        if (args.Length > 0 && args[0] == "--render")
        {
            // With no scene named it runs all of them, and with no folder it saves no pictures.
            Environment.ExitCode = Rendering.RenderFpsRun.Run(args.Length > 1 ? args[1] : "all", args.Length > 2 ? args[2] : null);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>The defence frame over the same stretch of the charge for every crowd size: the 1,500 frames after its setup's minute of play.</summary>
    private static void DefenceFrame(int animals) =>
        QuickRun.MeasureFresh($"headless defence frame, {animals} animals", measured =>
        {
            // The throwaway instance only warms the code, so it settles for 240 frames; the
            // measured one gets the full settling time. Three rounds of 500 iterations give the
            // 1,500 frames.
            var defence = new Enemies.DefenceFrameBenchmarks { animals = animals, settleFrames = measured ? Enemies.DefenceFrameBenchmarks.SettleFrames : 240 };
            return (defence.Setup, defence.Frame, defence.Cleanup);
        }, iterations: 500);
}
