/*
 * Runs the built game as a separate process and judges it by its exit code, its console output and
 * the files it leaves. One test draws each scene of the build list and counts the colours of a
 * screenshot; the others provoke an unwritable screenshot and a data folder already in use. All of
 * them go through RunGame, which finds the executable with GameAssembly, and use the display
 * shared by the window collection. Each works in its own temporary folder and deletes it
 * afterwards.
 */
using System.Diagnostics;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

/// <summary>Every scene of the game's build list opens in the real game window, draws for a while and is not a flat picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneTests(DisplayFixture fixture)
{
    /// <summary>
    /// Taken from the game's own build list, so a scene added there is tested without a change
    /// here.
    /// </summary>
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
            // Colours are collected in a set, so a blank or single-colour picture counts as one
            // however large it is; more than 40 are needed to pass.
            foreach (var c in shot!.Pixels) distinct.Add(c);
            Assert.True(distinct.Count > 40, $"scene {buildIndex} \"{name}\" drew only {distinct.Count} distinct colours");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_a_failure()
    {
        var work = Path.Combine(Path.GetTempPath(), $"thornveld-shot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        try
        {
            // A plain file named "file" stands where the screenshot path needs a folder, so the
            // write must fail whatever rights the user has.
            File.WriteAllText(Path.Combine(work, "file"), "in the way");
            var (code, output) = RunGame(fixture.screen.display, "--scene", "LookDev", "--screenshot", Path.Combine(work, "file", "shot.png"),
                "--frames", "5", "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == Thornveld.Backend.Raylib.RaylibHost.ScreenshotFailedExitCode, $"exit code {code}: {output}");
            Assert.Contains("the screenshot could not be written", output);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_its_window_and_ends()
    {
        var work = Path.Combine(Path.GetTempPath(), $"thornveld-second-{Guid.NewGuid():N}");
        try
        {
            // The test process holds the lock while the game starts on the same folder. Being
            // declared inside the try block, the lock is released before the finally block deletes
            // the folder.
            using var first = Thornveld.Engine.Storage.DataFolderLock.TryTake(work, out _, out _);
            Assert.NotNull(first);
            var (code, output) = RunGame(fixture.screen.display, "--frames", "3", "--data-dir", work);
            Assert.True(code == 6, $"exit code {code}: {output}");
            Assert.Contains("another copy of Thornveld is using the data folder", output);
            // The refused copy must also leave no preferences behind in the folder that the first
            // one holds.
            Assert.False(File.Exists(Path.Combine(work, "prefs.json")));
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
        // Without a display name the child keeps the DISPLAY it inherits from the test process.
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        // Both pipes are read while the game runs. If reading waited for the exit, a game that
        // filled a pipe's buffer would block on writing and never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // A hung game is killed with its children, and -1 matches none of the exit codes the
            // tests expect, so the timeout text shows up in the failure message.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string GameAssembly()
    {
        var here = Path.GetDirectoryName(typeof(GameSceneTests).Assembly.Location)!;
        // The build configuration is the name of the folder above the framework folder: from
        // bin/Debug/net10.0 it is Debug, and the game is then looked for in its own
        // bin/Debug/net10.0. A Release test run therefore needs a Release build of the game.
        var configuration = new DirectoryInfo(here).Parent!.Name; // .../bin/<configuration>/net10.0
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Thornveld.slnx"))) dir = dir.Parent;
        // The climb ends with null once it passes the drive's root without meeting the solution
        // file.
        Assert.True(dir is not null, "the repository root (Thornveld.slnx) was not found above " + here);
        var path = Path.Combine(dir!.FullName, "src", "Thornveld", "bin", configuration, "net10.0", "thornveld.dll");
        Assert.True(File.Exists(path), "the game is not built at " + path);
        return path;
    }
}
