/*
 * Checks TimeRewardTest, which pays at most one step of an eight-step money ladder each time its
 * scene starts. The rig builds the component, its cash label and eight icons as scene 0, and
 * WallClock returns the now field, so StartAt can set the time and trigger one check. The state
 * between starts lives in PlayerPrefs: money, steps claimed, the claim time and a first-start
 * mark. The constructor launches the host without stepping it, so a test must seed the store
 * before its first StartAt.
 */
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

[Collection(GameTestCollection.Name)]
public sealed class TimedRewardTests : IDisposable
{
    private static readonly DateTime T0 = new(2025, 3, 14, 10, 0, 0, DateTimeKind.Local);
    private readonly ServiceRig rig = new();
    private DateTime now = T0;
    /// <summary>
    /// Tells StartAt whether the launch's own scene start has been used up.
    /// </summary>
    private bool started;
    private TimeRewardTest reward = null!;
    private Text cash = null!;
    private GameObject[] icons = [];

    public TimedRewardTests()
    {
        rig.build = _ =>
        {
            // Each scene load builds new objects and reassigns the fields, so after a restart the
            // tests look at the current scene's icons, label and component.
            icons = new GameObject[8];
            for (var i = 0; i < icons.Length; i++) icons[i] = new GameObject("Icon" + i);
            cash = new GameObject("Cash").AddComponent<Text>();
            reward = new GameObject("Rewards").AddComponent<TimeRewardTest>();
            reward.totalCashText = cash;
            reward.rewardIcon = icons;
        };
        // The lambda reads the field on each call, so changing now moves the game's clock without
        // setting WallClock again.
        rig.Launch(() => WallClock.Now = () => now);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>One scene start at the given time: the check runs once.</summary>
    private void StartAt(DateTime time)
    {
        // The time must be set before the scene starts, because the check reads the clock during
        // that start.
        now = time;
        if (started)
        {
            // Later calls reload the scene to get another check. Doing so on the first call as
            // well would risk running the check twice.
            SceneManager.LoadScene(0);
            rig.host.Step(2);
        }
        else
        {
            rig.host.Step(); // the launch's own scene start
        }
        started = true;
    }

    private static int Money => PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
    private static int Steps => PlayerPrefs.GetInt(PrefKeys.TotalRewardGet);

    /// <summary>
    /// Seeds a player who has already started: the mark stops the first-start path from overwriting
    /// the claim time.
    /// </summary>
    private static void ClaimedAt(DateTime time, int steps)
    {
        PlayerPrefs.SetInt(PrefKeys.OneTimeTime, 1);
        PlayerPrefs.SetString(PrefKeys.SysString, ClaimTime.Format(time));
        PlayerPrefs.SetInt(PrefKeys.TotalRewardGet, steps);
    }

    [Fact]
    public void A_reward_on_money_near_the_limit_stops_at_the_limit()
    {
        // Adding the 600 of the first step would pass int.MaxValue and wrap to a negative number.
        // The sum must stop at the limit, and the step still counts as claimed.
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, int.MaxValue - 100);
        ClaimedAt(T0, 0);
        StartAt(T0.AddDays(1.5));
        Assert.Equal(1, Steps);
        Assert.Equal(int.MaxValue, Money);
    }

    [Fact]
    public void The_first_start_sets_the_clock_and_grants_nothing_until_a_full_day()
    {
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 100);
        StartAt(T0);
        Assert.Same(reward, TimeRewardTest.instance);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.OneTimeTime));
        Assert.True(ClaimTime.TryParse(PlayerPrefs.GetString(PrefKeys.SysString), out var claim));
        Assert.Equal(T0, claim);
        Assert.Equal(0, reward.result);
        Assert.Equal(100, Money);
        Assert.Equal("100", cash.text);
        Assert.True(Debug.Contains("##### 100", LogLevel.Info));
        Assert.True(Debug.Contains("oldDate: ", LogLevel.Info) && Debug.Contains("Difference: ") && Debug.Contains("REsult: 0"));

        // The limit is inclusive: exactly one day is enough, and 100 + 600 = 700.
        StartAt(T0.AddDays(1));
        Assert.Equal(700, Money);
        Assert.Equal("700", cash.text);
        Assert.Equal(1, Steps);
        Assert.False(icons[0].activeSelf);
        Assert.True(icons[1].activeSelf);
    }

    public static TheoryData<int> LadderSteps => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(LadderSteps))]
    public void Each_step_is_due_exactly_its_days_after_the_last_grant(int step)
    {
        // The ladder is written out here and not read from StepDays and StepMoney, so a changed
        // table makes this test fail.
        int[] days = [1, 3, 5, 7, 9, 10, 15, 18];
        int[] money = [600, 520, 450, 400, 360, 300, 240, 200];
        ClaimedAt(T0, step);
        // 0.01 day is 14.4 minutes, so this start falls just short of the due time.
        StartAt(T0.AddDays(days[step] - 0.01)); // 0.99 days for the first step: not yet
        Assert.Equal(step, Steps);
        Assert.Equal(0, Money);

        var due = T0.AddDays(days[step]);
        StartAt(due);
        Assert.Equal(step + 1, Steps);
        Assert.Equal(money[step], Money);
        Assert.True(ClaimTime.TryParse(PlayerPrefs.GetString(PrefKeys.SysString), out var claim));
        Assert.Equal(due, claim); // the next wait counts from this grant
        // With step = 3 just granted, icons 0 to 3 are hidden and 4 to 7 stay.
        for (var i = 0; i < icons.Length; i++) Assert.Equal(i > step, icons[i].activeSelf);
    }

    [Fact]
    public void Thirty_days_away_gives_one_step_and_the_next_waits_three_days_from_that_grant()
    {
        ClaimedAt(T0, 0);
        var back = T0.AddDays(30);
        StartAt(back);
        // Thirty days would cover the first five waits (1 + 3 + 5 + 7 + 9 = 25), yet only the
        // first 600 is paid.
        Assert.Equal((600, 1), (Money, Steps));
        StartAt(back.AddHours(1)); // another start the same day: one step per start, and none due
        Assert.Equal((600, 1), (Money, Steps));
        StartAt(back.AddDays(2.99));
        Assert.Equal((600, 1), (Money, Steps));
        StartAt(back.AddDays(3));
        // 600 + 520 = 1120. The three days run from the day of return, not from T0.
        Assert.Equal((1120, 2), (Money, Steps));
        Assert.Equal(3070, TimeRewardTest.StepMoney.Sum());
    }

    [Fact]
    public void A_clock_set_backwards_grants_nothing()
    {
        ClaimedAt(T0, 0);
        StartAt(T0.AddDays(-2));
        // The clock stands two days before the stored claim, so the difference is negative.
        Assert.True(reward.result < 0);
        Assert.Equal((0, 0), (Money, Steps));
        Assert.True(Debug.Contains("set backwards", LogLevel.Warning));
    }

    [Fact]
    public void After_the_eighth_step_nothing_changes_and_every_icon_is_hidden()
    {
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 50);
        // Eight is one past the last step index, so there is no step left to pay however long the
        // wait.
        ClaimedAt(T0, 8);
        StartAt(T0.AddDays(400));
        Assert.Equal((50, 8), (Money, Steps));
        Assert.All(icons, icon => Assert.False(icon.activeSelf));
    }

    /// <summary>
    /// The third value has too many digits for a 64-bit integer, while the fourth fits one but lies
    /// beyond what DateTime can hold, so parsing the number alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("12345678901234567890123")]
    [InlineData("9223372036854775807")] // a plain tick count past the last representable time
    public void A_claim_time_that_does_not_parse_grants_nothing_and_leaves_the_icons(string stored)
    {
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 40);
        PlayerPrefs.SetInt(PrefKeys.OneTimeTime, 1);
        PlayerPrefs.SetInt(PrefKeys.TotalRewardGet, 2);
        PlayerPrefs.SetString(PrefKeys.SysString, stored);
        StartAt(T0);
        Assert.Equal((40, 2), (Money, Steps));
        Assert.Equal("40", cash.text);
        // Two steps are already claimed, yet even their icons stay lit: with an unreadable time
        // the icons are not refreshed.
        Assert.All(icons, icon => Assert.True(icon.activeSelf));
        Assert.True(Debug.Contains("does not parse", LogLevel.Warning));
        Assert.Equal(0, rig.host.exceptionCount);

        // The clock starts again, so the ladder goes on from here.
        StartAt(T0.AddDays(5));
        // The failed start stored T0 as the new claim time and kept the step count, so five days
        // later the third step pays 450: 40 + 450 = 490.
        Assert.Equal((490, 3), (Money, Steps));
    }
}
