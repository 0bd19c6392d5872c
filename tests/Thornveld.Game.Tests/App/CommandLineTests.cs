/*
 * Drives the game's command line from its arguments to its exit code, JSON report and stderr
 * lines. Most tests call CommandLine.Run in this process, directly or through AppRun.Captured when
 * the stderr text matters, and name a fresh data folder so that saved progress cannot carry over
 * from another run. The report goes into that same folder, so it has to be read before the finally
 * block deletes it. Option parsing and the choice of data folder are also tested on their own
 * through AppOptions.Parse and DataFolderChoice.Take, and the rule of one copy per folder needs a
 * second process.
 */
using System.Diagnostics;
using System.Text.Json;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with one another. That matters here because
/// AppRun swaps the process-wide Console.Error and the game runs inside the test process.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The second string is only a fragment of the message, so the rest of the wording can change.
    /// Some rows fail on a single value, others on a combination: --bot-level 11 is out of range
    /// for a mission, while 2 is in range but refused because the mode is arena.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs")]
    [InlineData(new[] { "--scene" }, "--scene needs")]
    [InlineData(new[] { "--unknown" }, "unknown option")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs the window")]
    [InlineData(new[] { "--set", "=5" }, "--set needs KEY=VALUE")]
    [InlineData(new[] { "--bot", "--bot-mode", "golf" }, "--bot-mode needs one of")]
    [InlineData(new[] { "--bot-mode", "arena" }, "add --bot")]
    [InlineData(new[] { "--bot", "--bot-mode", "mission", "--bot-level", "11" }, "from 1 to 10")]
    [InlineData(new[] { "--bot", "--bot-mode", "arena", "--bot-level", "2" }, "add --bot-mode mission")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        // A refusal is returned, not thrown: the options come back null and the error holds the
        // reason.
        var (options, error) = AppOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Options_are_read()
    {
        // The -7 must be taken as the value of --seed although it starts with a dash like an
        // option. A negative seed is allowed, unlike the negative frame count refused above.
        var (o, error) = AppOptions.Parse(["--scene", "01", "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "d", "--report", "r.json", "--bot", "--bench"]);
        Assert.Null(error);
        Assert.Equal("01", o!.scene);
        Assert.True(o.headless && o.bot && o.bench);
        Assert.Equal(120, o.frames);
        Assert.Equal(-7, o.seed);
        Assert.Equal("d", o.dataDir);
        Assert.Equal("r.json", o.report);
    }

    [Theory]
    [InlineData("mission", "01")]
    [InlineData("extra", "BushCamp")]
    public void A_bot_mode_run_walks_the_menu_plays_one_level_to_its_end_and_reports_it(string mode, string scene)
    {
        // The folder is only named here, not created, so the run starts with nothing saved. A run
        // that fails early may leave no folder behind, which is why the finally block looks before
        // it deletes.
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            // No --frames is given, so the run has to end by itself once the level is over. The
            // seed is fixed to keep the random choices the same from run to run.
            var code = CommandLine.Run(["--headless", "--bot", "--bot-mode", mode, "--data-dir", dir, "--report", report, "--seed", "5"]);
            Assert.Equal(0, code);
            // The root element reads from the document's memory, so the document must stay
            // undisposed until the last check.
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(scene, root.GetProperty("scene").GetString());
            Assert.Equal("won", root.GetProperty("levelResult").GetString());
            // The win must pay exactly 200 in both modes: a run that starts with 1000 has to end
            // with 1200.
            Assert.Equal(root.GetProperty("moneyBefore").GetInt32() + 200, root.GetProperty("moneyAfter").GetInt32());
            // From a fresh install: the consent card was accepted on the way, as a player would.
            Assert.Equal(1, root.GetProperty("prefs").GetProperty("FirstTime").GetInt32());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_rampage_bot_run_goes_through_the_play_menu_rams_for_cash_and_banks_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            var code = CommandLine.Run(["--headless", "--bot", "--bot-mode", "rampage", "--data-dir", dir, "--report", report, "--seed", "4"]);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal("Rampage", root.GetProperty("scene").GetString());
            Assert.Equal("won", root.GetProperty("levelResult").GetString());
            // The amount earned depends on how the ride goes, so it is read from the saved
            // TotalSum and only held to a minimum of 600. The next check ties it to the wallet:
            // with 650 earned, moneyAfter must be moneyBefore plus 650.
            var cash = root.GetProperty("prefs").GetProperty("TotalSum").GetInt32();
            Assert.True(cash >= 600, $"the rider earned {cash}");
            Assert.Equal(root.GetProperty("moneyBefore").GetInt32() + cash, root.GetProperty("moneyAfter").GetInt32());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            // Comparing the messages instead of the entries makes a failure print the text of what
            // was logged.
            Assert.Empty(Flow.RealScenes.Complaints().Select(e => e.Message));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A scene can be given by name or by build index. "01" is the name of the scene at index 2,
    /// while "1" matches no name and selects index 1, the main menu, so the leading zero decides
    /// which scene runs.
    /// </summary>
    [Theory]
    [InlineData("01", "01", 2)]
    [InlineData("1", "MainMenu", 1)]
    [InlineData("GamePlay 1", "GamePlay 1", 4)]
    public void A_headless_run_writes_the_report_of_the_scene_it_was_given(string scene, string expectedName, int expectedIndex)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            var code = CommandLine.Run(["--headless", "--frames", "30", "--scene", scene, "--data-dir", dir, "--report", report, "--seed", "5"]);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(expectedName, root.GetProperty("scene").GetString());
            Assert.Equal(expectedIndex, root.GetProperty("buildIndex").GetInt32());
            Assert.Equal(30, root.GetProperty("frames").GetInt32());
            Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
            Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            // Frame times depend on the machine, so only their presence and sign are checked.
            // GetProperty throws when a name is missing, which fails the test as well.
            foreach (var p in new[] { "p50", "p95", "p99", "max" })
                Assert.True(root.GetProperty("frameMs").GetProperty(p).GetDouble() >= 0);
            // How much a scene logs is left open, but the three counters have to be in the report.
            foreach (var level in new[] { "info", "warning", "error" })
                Assert.True(root.GetProperty("logs").TryGetProperty(level, out _));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_run_goes_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder is made by hand in this test because the damaged store must be in place
            // before the run starts.
            Directory.CreateDirectory(dir);
            // The closing brace is left out, so the text is not valid JSON, as after a write that
            // was cut short.
            File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"MoneyCurrent\": 10");
            var report = Path.Combine(dir, "r.json");
            Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "5", "--data-dir", dir, "--report", report]));
            // The pattern leaves the end of the new name open, and Single demands exactly one
            // file, so the bad store must be kept once and not deleted.
            Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // The damage counts as one warning, neither passed over in silence nor repeated, while
            // the exit code above stays 0.
            Assert.Equal(1, json.RootElement.GetProperty("logs").GetProperty("warning").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A null panel means that --panel is not passed. The main menu then reports panel 0, while
    /// LookDev, which has no panels, must report a JSON null and not 0.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "18", 18)]
    [InlineData("MainMenu", null, 0)]
    [InlineData("LookDev", null, null)]
    public void The_report_names_the_panel_shown(string scene, string? panel, int? expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            List<string> args = ["--headless", "--frames", "10", "--scene", scene, "--data-dir", dir, "--report", report];
            if (panel is not null) args.AddRange(["--panel", panel]);
            Assert.Equal(0, CommandLine.Run([.. args]));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // GetProperty throws on a missing name, so a scene without panels must still write the
            // field, with null as its value.
            var value = json.RootElement.GetProperty("panel");
            if (expected is null) Assert.Equal(JsonValueKind.Null, value.ValueKind);
            else Assert.Equal(expected, value.GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("01", true)]
    [InlineData("GamePlay 1", true)]
    [InlineData("MainMenu", false)]
    public void The_report_of_a_defence_scene_tells_animals_kills_waves_and_health(string scene, bool defence)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "30", "--scene", scene, "--data-dir", dir, "--report", report]));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            foreach (var field in new[] { "animals", "kills", "waves", "gateHealth", "playerHealth" })
            {
                // The fields must be present in both cases. Outside a defence scene they are null,
                // so a reader of the report can tell "does not apply" from a count of 0.
                var kind = json.RootElement.GetProperty(field).ValueKind;
                Assert.Equal(defence ? JsonValueKind.Number : JsonValueKind.Null, kind);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_automatic_player_goes_from_the_front_end_to_the_first_mission_and_wins_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            // Neither a scene nor a bot mode is given, so the bot has to find its way from the
            // front end to mission 01 within 7000 frames. LevelComplete is held only to a lower
            // bound below.
            Assert.Equal(0, CommandLine.Run(["--headless", "--bot", "--frames", "7000", "--seed", "11", "--data-dir", dir, "--report", report]));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal("01", json.RootElement.GetProperty("scene").GetString());
            Assert.True(json.RootElement.GetProperty("prefs").GetProperty("LevelComplete").GetInt32() >= 1);
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        // The number is written out, so this test notices a change in the exit code that the shell
        // sees.
        Assert.Equal(2, CommandLine.Run(["--headless", "--scene", "Nowhere", "--frames", "1"]));
    }

    /// <summary>
    /// The first string is a key that the test turns into a path. The two "file" rows aim at a
    /// plain file and at a folder beneath it, "long" is expanded into a very long path, and the
    /// /sys row is used as it stands and relies on Linux refusing new folders there.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders() => new()
    {
        { "file", "it is a file, not a folder" },
        { "file/sub", "is a file, not a folder" },
        { "", "no folder was named" },
        { "long", "longer than the system allows" },
        { "/sys/thornveld-data", "permission denied" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_given_that_cannot_be_used_ends_the_run_with_one_line_and_exit_code_2(string folder, string why)
    {
        var work = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            File.WriteAllText(Path.Combine(work, "file"), "not a folder");
            // The "long" path joins 30 names of 200 characters with 29 slashes, 6029 characters
            // before the work folder is added. That is over Linux's limit of 4096 for a path,
            // while each name stays under the limit of 255, so it is the total length that fails.
            var dir = folder switch
            {
                "" => "",
                "long" => Path.Combine(work, string.Join('/', Enumerable.Repeat(new string('d', 200), 30))),
                _ when folder.StartsWith('/') => folder,
                _ => Path.Combine(work, folder),
            };
            var (code, errors) = AppRun.Captured("--headless", "--frames", "3", "--data-dir", dir);
            Assert.Equal(CommandLine.UsageExitCode, code);
            var line = Assert.Single(AppRun.Lines(errors));
            Assert.Contains(why, line);
            Assert.Contains("--data-dir", line);
            // The path of the "long" row alone has over 6000 characters, so the message can only
            // pass if it shortens the folder it names.
            Assert.True(line.Length < 400, line);
            // Lines of a .NET stack trace start this way. The whole of stderr is searched, because
            // AppRun.Lines would have filtered such lines out.
            Assert.DoesNotContain("   at ", errors);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_used_falls_back_to_one_the_line_names()
    {
        var work = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var blocked = Path.Combine(work, "file");
            File.WriteAllText(blocked, "not a folder");
            var fallback = Path.Combine(work, "fallback");
            // The null stands for no folder given on the command line, followed by the default and
            // the fallback. The default lies beneath a plain file and cannot be created, so the
            // fallback is taken and the exit code stays 0, unlike a folder the user named. The
            // choice is disposed before the next one is taken.
            using (var choice = DataFolderChoice.Take(null, Path.Combine(blocked, "Thornveld"), fallback))
            {
                Assert.Equal(0, choice.exitCode);
                Assert.Equal(fallback, choice.folder);
                Assert.Contains(blocked, choice.message);
                Assert.Contains("saving in \"" + fallback + "\" instead", choice.message);
            }
            // With both places blocked the run may still go on: the folder is null, the exit code
            // is 0 and the message says that nothing will be saved.
            using var none = DataFolderChoice.Take(null, Path.Combine(blocked, "a"), Path.Combine(blocked, "b"));
            Assert.Equal(0, none.exitCode);
            Assert.Null(none.folder);
            Assert.Contains("this run saves nothing", none.message);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [Fact]
    public void One_copy_per_data_folder_and_a_killed_copy_never_blocks_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The frame count is far more than the test can wait for, so the first copy stays alive
        // until it is killed.
        foreach (var a in new[] { "exec", typeof(CommandLine).Assembly.Location, "--headless", "--frames", "100000000", "--data-dir", dir }) start.ArgumentList.Add(a);
        using var other = Process.Start(start)!;
        try
        {
            // The lock file shows that the first copy has taken the folder. Starting the second
            // copy sooner would be a race between the two, so the loop polls every 50 ms, for at
            // most 30 seconds, and stops early if the process ends.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(dir, DataFolderLock.FileName)) && DateTime.UtcNow < until && !other.HasExited) Thread.Sleep(50);
            Assert.False(other.HasExited, "the first copy ended early");

            var (code, errors) = AppRun.Captured("--headless", "--frames", "3", "--data-dir", dir);
            Assert.Equal(CommandLine.DataFolderInUseExitCode, code);
            Assert.Contains("another copy of Thornveld is using the data folder", Assert.Single(AppRun.Lines(errors)));

            // A killed process gets no chance to tidy up, so the next start must cope with
            // whatever it left in the folder. Kill returns before the process is gone, hence the
            // wait; without it the third run could still find the folder in use.
            other.Kill();
            other.WaitForExit();
            Assert.Equal(0, AppRun.Captured("--headless", "--frames", "3", "--data-dir", dir).code);
        }
        finally
        {
            if (!other.HasExited) other.Kill();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(null, "noSuchSetting=1", "is not a setting")]
    [InlineData(null, "masterVolume=loud", "is not a number")]
    [InlineData("MainMenu", "adsEnabled=maybe", "is not true or false")]
    [InlineData("01", "masterVolume=3", "is outside 0..1")]
    public void A_setting_that_cannot_be_taken_as_given_ends_the_run_with_exit_code_2_before_anything_runs(string? scene, string pair, string why)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        // A valid setting comes first, so the rows show that one bad pair ends the run even after
        // a good one. In the last row both pairs name the same setting, and the later value is
        // still checked against its range.
        List<string> args = ["--headless", "--frames", "3", "--data-dir", dir, "--set", "masterVolume=0.5", "--set", pair];
        if (scene is not null) args.AddRange(["--scene", scene]);
        var (code, errors) = AppRun.Captured([.. args]);
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains(why, Assert.Single(AppRun.Lines(errors)));
        Assert.False(Directory.Exists(dir)); // nothing ran
    }

    /// <summary>
    /// Panel 21 is one past the last, 40 is far outside, and LookDev refuses even 0 because it has
    /// none. The message must list what the scene offers.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "40", "its panels are 0-20")]
    [InlineData("01", "21", "its panels are 0-20")]
    [InlineData("LookDev", "0", "it has no panels")]
    public void A_panel_the_scene_lacks_is_refused_with_the_panels_it_has(string scene, string panel, string listed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, errors) = AppRun.Captured("--headless", "--frames", "60", "--scene", scene, "--panel", panel, "--data-dir", dir);
            Assert.Equal(CommandLine.UsageExitCode, code);
            Assert.Contains(listed, Assert.Single(AppRun.Lines(errors)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
