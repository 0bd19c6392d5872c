using System.Diagnostics;
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bench.Rendering;

/// <summary>
/// Frames per second in a real window (vsync off), for the renderer's speed targets. Run under a display,
/// or on a machine without one under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Thornveld.Bench -- --render all</c>.
/// Scenes: objects (300 lit objects over a 128x128 terrain), models (60 walking twelve-part models
/// drawn as one mesh each); each also with culling or part skinning off for comparison; menu (the main menu
/// over its veld backdrop); defence (the
/// real survival scene with 60 charging animals, see <see cref="DefenceCrowd"/>), also through the scope, in
/// bullet time (shooting at the nearest animal every 1.5 s),
/// without the radar, without the low-detail builds and without the batched flushes; camp (the extra
/// level as it opens, the whole camp in view), also through the scope; rampage (the real rampage
/// scene), also without its town camera's inset. Prints the
/// median and 95th-percentile frame times, the frame rate, the processor time of a frame over all
/// threads (the software rasterizer's included: steadier than the clock on a shared machine) and the draw calls of a frame. A folder after
/// the scene name also saves each scene's last frame there as a PNG.
/// </summary>
public static class RenderFpsRun
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;

    private sealed record Case(string name, Action<Scene>? build, bool culling = true, bool partSkinning = true, bool lowDetail = true, bool flushes = true, bool scoped = false, bool noRadar = false, bool shooting = false, string? scene = null,
        bool noInset = false);

    private static readonly Case[] cases =
    [
        new("objects", RenderScenes.Objects),
        new("objects-noculling", RenderScenes.Objects, culling: false),
        new("models", RenderScenes.Models),
        new("models-partbypart", RenderScenes.Models, partSkinning: false),
        new("menu", null, scene: "MainMenu"),
        new("defence", null),
        new("defence-scoped", null, scoped: true),
        new("defence-noradar", null, noRadar: true),
        new("defence-bullettime", null, shooting: true),
        new("defence-fulldetail", null, lowDetail: false),
        new("defence-oneflush", null, flushes: false),
        new("camp", null, scene: Thornveld.Game.Flow.SceneNames.ExtraLevel),
        new("camp-scoped", null, scoped: true, scene: Thornveld.Game.Flow.SceneNames.ExtraLevel),
        new("rampage", null, scene: "Rampage"),
        new("rampage-noinset", null, scene: "Rampage", noInset: true),
    ];

    public static int Run(string which, string? screenshotFolder = null)
    {
        var any = false;
        foreach (var (name, scoped) in new[] { ("baseline", false), ("baseline-scoped", true) })
        {
            if (which != "all" && which != name) continue;
            any = true;
            var code = BaselineRun.Run(name, scoped);
            if (code != 0) return code;
        }
        foreach (var c in cases)
        {
            if (which != "all" && c.name != which) continue;
            any = true;
            var code = RunCase(c, screenshotFolder);
            if (code != 0) return code;
        }
        if (!any)
        {
            Console.Error.WriteLine("Unknown render scene '" + which + "'; one of: all, " + "baseline, baseline-scoped, " + string.Join(", ", cases.Select(c => c.name)));
            return 2;
        }
        return 0;
    }

    private static int RunCase(Case c, string? screenshotFolder)
    {
        var times = new List<double>(MeasuredFrames);
        var last = 0L;
        var frame = 0;
        var drawCalls = 0;
        var triangles = 0;
        var culled = 0;
        var cpuAtStart = TimeSpan.Zero;
        var cpuAtEnd = TimeSpan.Zero;
        var real = c.build is null;
        // The defence scenes and the camp get the crowd driver (scope, shooting); the menu and the rampage run as they are.
        var defence = real && c.scene is null or Thornveld.Game.Flow.SceneNames.ExtraLevel;
        var dataDirectory = real ? Directory.CreateTempSubdirectory("thornveld-bench-") : null;
        var options = real
            ? new HostOptions { buildList = Thornveld.Content.Scenes.GameBuildList.Create(), startScene = c.scene ?? "GamePlay", dataDirectory = dataDirectory!.FullName, seed = 1, systems = Thornveld.EngineSystems.Default }
            : new HostOptions { buildList = [new SceneEntry(0, c.name, c.build!)], seed = 1 };
        var code = RaylibHost.Run(
            options,
            new WindowOptions
            {
                vsync = false,
                maxFrames = WarmupFrames + MeasuredFrames + 2,
                screenshotPath = screenshotFolder is null ? null : Path.Combine(screenshotFolder, c.name + ".png"),
                screenshotFrames = WarmupFrames + MeasuredFrames + 1,
                title = "Thornveld render bench: " + c.name,
                onStart = renderer =>
                {
                    renderer.frustumCulling = c.culling;
                    renderer.partSkinning = c.partSkinning;
                    renderer.lowDetail = c.lowDetail;
                    if (!c.flushes) renderer.flushEveryTriangles = 0;
                    if (defence)
                    {
                        var crowd = new GameObject("Crowd").AddComponent<DefenceCrowd>();
                        crowd.scoped = c.scoped;
                        crowd.noRadar = c.noRadar;
                        crowd.shooting = c.shooting;
                    }
                    // Called once a frame at the end of drawing: the gap between two calls is one whole frame.
                    renderer.overlay = r =>
                    {
                        // The rampage's town camera, the inset turning in the corner, left out for comparison.
                        if (c.noInset && frame == 0) GameObject.Find("Town camera")?.SetActive(false);
                        var now = Stopwatch.GetTimestamp();
                        if (frame == WarmupFrames) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                        if (frame > WarmupFrames && times.Count < MeasuredFrames)
                        {
                            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                            if (times.Count == MeasuredFrames) cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;
                        }
                        last = now;
                        frame++;
                        drawCalls = r.lastFrameDrawCalls;
                        triangles = r.lastFrameTriangles;
                        culled = r.lastFrameCulled;
                    };
                },
            });
        dataDirectory?.Delete(recursive: true);
        if (code != 0) return code;
        if (times.Count == 0)
        {
            Console.Error.WriteLine(c.name + ": no frames measured");
            return 1;
        }
        times.Sort();
        var p50 = times[times.Count / 2];
        var p95 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))];
        var mean = times.Average();
        var cpu = (cpuAtEnd - cpuAtStart).TotalMilliseconds / times.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"{c.name,-20} p50 {p50,6:F2} ms  p95 {p95,6:F2} ms  mean {mean,6:F2} ms  = {1000.0 / mean,6:F1} fps  cpu {cpu,6:F1} ms  ({drawCalls} draws, {triangles} triangles, {culled} culled per frame, {times.Count} frames at {Screen.width}x{Screen.height}{(c.shooting ? $", {DefenceCrowd.bulletTimeFrames} of the run's {WarmupFrames + MeasuredFrames + 2} frames in bullet time" : "")})"));
        return 0;
    }
}
