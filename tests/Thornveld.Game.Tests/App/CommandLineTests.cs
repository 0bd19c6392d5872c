using System.Text.Json;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Tests.App;

[Collection(GameTestCollection.Name)]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs")]
    [InlineData(new[] { "--scene" }, "--scene needs")]
    [InlineData(new[] { "--unknown" }, "unknown option")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs the window")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        var (options, error) = AppOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Options_are_read()
    {
        var (o, error) = AppOptions.Parse(["--scene", "01", "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "d", "--report", "r.json", "--bot", "--bench"]);
        Assert.Null(error);
        Assert.Equal("01", o!.scene);
        Assert.True(o.headless && o.bot && o.bench);
        Assert.Equal(120, o.frames);
        Assert.Equal(-7, o.seed);
        Assert.Equal(Path.GetFullPath("d"), o.ResolveDataDir());
        Assert.Equal("r.json", o.report);
    }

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
            foreach (var p in new[] { "p50", "p95", "p99", "max" })
                Assert.True(root.GetProperty("frameMs").GetProperty(p).GetDouble() >= 0);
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
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"MoneyCurrent\": 10");
            var report = Path.Combine(dir, "r.json");
            Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "5", "--data-dir", dir, "--report", report]));
            Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(1, json.RootElement.GetProperty("logs").GetProperty("warning").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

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
        Assert.Equal(2, CommandLine.Run(["--headless", "--scene", "Nowhere", "--frames", "1"]));
    }
}
