/*
 * Feeds seeded random input to the game and checks that the saved progress keeps its rules. Two
 * tests go through AppRun.Captured and judge the run by its exit code, stderr lines or report: one
 * over the scenes of the build list, one over a store that breaks a rule from the start. The last
 * test sets PlayerPrefs itself and calls StoreInvariants directly.
 */
using System.Globalization;
using System.Text.Json;
using Thornveld.Bot;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.App;

/// <summary>Random input on every scene, with the saved progress checked after every frame.</summary>
[Collection(GameTestCollection.Name)]
public sealed class FuzzTests
{
    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        // The rows come from the build list, so a scene added there is tested without a change
        // here.
        foreach (var entry in GameBuildList.Create()) data.Add(entry.buildIndex, entry.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_on_each_scene_keeps_the_saved_progress_within_its_rules(int buildIndex, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "r.json");
            var (code, errors) = AppRun.Captured("--headless", "--fuzz", "7", "--frames", "600", "--scene", buildIndex.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dir, "--report", report);
            // Assert.True is used for its message, which names the scene and repeats the game's
            // own stderr lines.
            Assert.True(code == 0, $"scene {buildIndex} \"{name}\": {string.Join(" / ", AppRun.Lines(errors))}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_broken_rule_ends_the_fuzz_run_with_exit_code_1_and_names_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thornveld-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The bad value is planted before the start, so the run must fail whatever the random
            // input does, and ten frames are enough.
            File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"Gun3\": 150}");
            var (code, errors) = AppRun.Captured("--headless", "--fuzz", "7", "--frames", "10", "--scene", "LookDev", "--data-dir", dir);
            Assert.Equal(CommandLine.FuzzFailedExitCode, code);
            Assert.Contains("\"Gun3\" is 150, neither its default 200 nor 0", Assert.Single(AppRun.Lines(errors)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A null in the last column means that the change is allowed. TotalRewardGet shows the upper
    /// edge: 7 to 8 passes, 8 to 9 does not.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.MoneyCurrent, 0, -1, "went below 0")]
    [InlineData(PrefKeys.Gun2, 100, 0, null)]
    [InlineData(PrefKeys.Gun2, 100, 300, "neither its default 100 nor 0")]
    [InlineData(PrefKeys.HighScore, 12, 13, null)]
    [InlineData(PrefKeys.HighScore, 12, 11, "went down from 12 to 11")]
    [InlineData(PrefKeys.UnlockedLevel, 3, 2, "went down from 3 to 2")]
    [InlineData(PrefKeys.TotalKilledBullNumber, 40, 39, "went down from 40 to 39")]
    [InlineData(PrefKeys.TotalRewardGet, 7, 8, null)]
    [InlineData(PrefKeys.TotalRewardGet, 8, 9, "outside 0 to 8")]
    [InlineData(PrefKeys.TotalRewardGet, 0, -1, "outside 0 to 8")]
    public void The_rules_of_the_saved_progress(string key, int before, int after, string? broken)
    {
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { buildList = [new SceneEntry(0, "Empty", _ => { })] });
        var rules = new StoreInvariants();
        PlayerPrefs.SetInt(key, before);
        // This call is more than a check: it lets the rules see the first value. The second call
        // needs it to report, for example, that HighScore went down from 12 to 11.
        Assert.Null(rules.Check());
        PlayerPrefs.SetInt(key, after);
        var problem = rules.Check();
        if (broken is null) Assert.Null(problem);
        else Assert.Contains(broken, problem);
    }
}
