using System.Diagnostics;
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bench.Rendering;

/// <summary>
/// The game against its yardstick in one window, interleaved: blocks of the real defence scene (60
/// animals charging, optionally through the scope) alternate with blocks that send the same scene draws
/// again (the last game frame's meshes, matrices, viewports and scissors, the same batched flushes) with
/// the simplest lit shader and nothing else: no simulation, sky, lines, particles or screen UI. Prints
/// both frame times, the processor time of a frame over all threads, and the ratio game / baseline.
/// Target: at most 1.3. <c>-- --render baseline</c> or <c>baseline-scoped</c>.
/// </summary>
public static class BaselineRun
{
    private const int WarmupFrames = 60;
    private const int Block = 10;
    private const int MeasuredFrames = 300;

    public static int Run(string name, bool scoped)
    {
        var game = new List<double>(MeasuredFrames);
        var baseline = new List<double>(MeasuredFrames);
        double gameCpu = 0, baselineCpu = 0;
        var iteration = 0;
        var lastStamp = 0L;
        var lastCpu = TimeSpan.Zero;
        var previousWasBaseline = false;
        var dataDirectory = Directory.CreateTempSubdirectory("thornveld-bench-");
        var code = RaylibHost.Run(
            new HostOptions { buildList = Thornveld.Content.Scenes.GameBuildList.Create(), startScene = "GamePlay", dataDirectory = dataDirectory.FullName, seed = 1, systems = Thornveld.EngineSystems.Default },
            new WindowOptions
            {
                vsync = false,
                maxFrames = WarmupFrames + 2 * MeasuredFrames + 2 * Block,
                title = "Thornveld render bench: " + name,
                onStart = renderer =>
                {
                    renderer.recordDraws = true;
                    new GameObject("Crowd").AddComponent<DefenceCrowd>().scoped = scoped;
                },
                // Called at the start of every frame: the gap since the last call is the whole previous frame.
                replaceFrame = renderer =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var measuring = iteration > WarmupFrames;
                    if (measuring)
                    {
                        var into = previousWasBaseline ? baseline : game;
                        if (into.Count < MeasuredFrames) into.Add(Stopwatch.GetElapsedTime(lastStamp, now).TotalMilliseconds);
                    }
                    var drawBaseline = iteration >= WarmupFrames && (iteration - WarmupFrames) / Block % 2 == 1;
                    if ((iteration - WarmupFrames) % Block == 0 && iteration >= WarmupFrames)
                    {
                        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                        if (measuring)
                        {
                            if (previousWasBaseline) baselineCpu += (cpu - lastCpu).TotalMilliseconds;
                            else gameCpu += (cpu - lastCpu).TotalMilliseconds;
                        }
                        lastCpu = cpu;
                    }
                    iteration++;
                    previousWasBaseline = drawBaseline;
                    lastStamp = Stopwatch.GetTimestamp();
                    if (drawBaseline) renderer.DrawRecordedBaseline();
                    return drawBaseline;
                },
            });
        dataDirectory.Delete(recursive: true);
        if (code != 0) return code;
        if (game.Count == 0 || baseline.Count == 0)
        {
            Console.Error.WriteLine(name + ": no frames measured");
            return 1;
        }
        var (g50, g95, gMean) = Figures(game);
        var (b50, b95, bMean) = Figures(baseline);
        Console.WriteLine(FormattableString.Invariant(
            $"{name,-20} game p50 {g50,6:F2} p95 {g95,6:F2} mean {gMean,6:F2} ms cpu {gameCpu / game.Count,5:F1} ms | baseline p50 {b50,6:F2} p95 {b95,6:F2} mean {bMean,6:F2} ms cpu {baselineCpu / baseline.Count,5:F1} ms | ratio mean {gMean / bMean:F2} p50 {g50 / b50:F2} p95 {g95 / b95:F2} cpu {gameCpu / game.Count / (baselineCpu / baseline.Count):F2}"));
        return 0;
    }

    private static (double p50, double p95, double mean) Figures(List<double> times)
    {
        var sorted = times.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))], sorted.Average());
    }
}
