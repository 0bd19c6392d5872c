using System.Diagnostics;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

/// <summary>Every scene of the game's build list opens in the real game window, draws for a while and is not a flat picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneTests(DisplayFixture fixture)
{
    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        foreach (var entry in GameBuildList.Create()) data.Add(entry.buildIndex, entry.name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void The_scene_draws_in_the_game_window(int buildIndex, string name)
    {
        Assert.True(fixture.screen.available, "No display and no Xvfb: the window tests cannot run (install xvfb).");
        var work = Path.Combine(Path.GetTempPath(), $"thornveld-scene-{buildIndex}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        try
        {
            var shotPath = Path.Combine(work, "shot.png");
            var (code, output) = RunGame(fixture.screen.display, "--scene", buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shotPath, "--frames", "45", "--data-dir", Path.Combine(work, "data"), "--seed", "3");
            Assert.True(code == 0, $"scene {buildIndex} \"{name}\": exit code {code}: {output}");
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(shotPath), out var shot), "the screenshot is not a readable PNG");
            var distinct = new HashSet<Color>();
            foreach (var c in shot!.Pixels) distinct.Add(c);
            Assert.True(distinct.Count > 40, $"scene {buildIndex} \"{name}\" drew only {distinct.Count} distinct colours");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Runs the game's own executable, built beside this test project in the same configuration.</summary>
    private static (int code, string output) RunGame(string? display, params string[] args)
    {
        var game = GameAssembly();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string GameAssembly()
    {
        var here = Path.GetDirectoryName(typeof(GameSceneTests).Assembly.Location)!;
        var configuration = new DirectoryInfo(here).Parent!.Name; // .../bin/<configuration>/net10.0
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Thornveld.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the repository root (Thornveld.slnx) was not found above " + here);
        var path = Path.Combine(dir!.FullName, "src", "Thornveld", "bin", configuration, "net10.0", "thornveld.dll");
        Assert.True(File.Exists(path), "the game is not built at " + path);
        return path;
    }
}
