/*
 * Checks how ManageScript turns the saved lifetime kill total into milestone flags, and how
 * UIScript raises the run's counter. Start builds a small scene with both scripts on one object,
 * plus an empty second scene to load. The tests write the total straight into PlayerPrefs and step
 * the host, since the flags are set by a per-frame look at that value and not by a call.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Enemies;

[Collection(GameTestCollection.Name)]
public sealed class KillTallyTests
{
    private static HeadlessHost Start(out UIScript ui)
    {
        Debug.EchoToConsole = false;
        UIScript? built = null;
        var host = new HeadlessHost(new HostOptions
        {
            buildList =
            [
                new SceneEntry(0, "First", s =>
                {
                    var go = s.Add("ManageScript");
                    go.AddComponent<ManageScript>();
                    built = go.AddComponent<UIScript>();
                    built.pointsTxt = s.Add("Points").AddComponent<Text>();
                }),
                new SceneEntry(1, "Next", _ => { }),
            ],
            systems = [() => new UiSystem()],
        });
        // The scene delegate fills built, so it is handed out only after the host has been made
        // and stepped once.
        host.Step();
        ui = built!;
        return host;
    }

    private static int[] Flags() =>
    [
        PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber1), PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber3),
        PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber4), PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber5),
    ];

    /// <summary>
    /// A flag needs a frame in which the total equals its milestone: 10 sets the first of the four
    /// and 40 the second. In the last row 10 is never met, so the first flag stays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 10 }, new[] { 1, 0, 0, 0 })]
    // Two kills in one frame carry the total past 10: equality never holds, so no flag.
    [InlineData(new[] { 9, 11 }, new[] { 0, 0, 0, 0 })]
    // A saved total already past milestones sets none of those below it.
    [InlineData(new[] { 55 }, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 39, 40, 41, 70, 100 }, new[] { 0, 1, 1, 1 })]
    public void Each_milestone_flag_is_set_when_the_lifetime_kills_stand_exactly_at_it(int[] totals, int[] flags)
    {
        using var host = Start(out _);
        foreach (var total in totals)
        {
            // Each total stands for one frame before the next replaces it, which is how the
            // watcher gets to see it.
            PlayerPrefs.SetInt(PrefKeys.TotalKilledBullNumber, total);
            host.Step();
        }
        Assert.Equal(flags, Flags());
    }

    [Fact]
    public void A_set_flag_is_never_written_again_and_the_watcher_outlives_the_scene()
    {
        using var host = Start(out var ui);
        // The 7 is a mark: a second write would turn it into 1.
        PlayerPrefs.SetInt(PrefKeys.TotalKilledBullNumber1, 7);
        PlayerPrefs.SetInt(PrefKeys.TotalKilledBullNumber, 10);
        host.Step();
        Assert.Equal(7, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber1));

        // The second scene is empty, so a live Instance afterwards must have been carried over
        // from the first.
        SceneManager.LoadScene("Next");
        host.Step(2);
        Assert.NotNull(ManageScript.Instance);
        Assert.False(ManageScript.Instance!.IsDestroyed);
        PlayerPrefs.SetInt(PrefKeys.TotalKilledBullNumber, 40);
        host.Step();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber3));

        // The points button raises the run's counter, which is never saved.
        var before = ManageScript.Counter;
        // The counter is static and may already be above 0 from earlier use, so only the
        // difference is checked.
        ui.GetPoint();
        Assert.Equal(before + 1, ManageScript.Counter);
    }
}
