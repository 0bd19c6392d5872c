using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Services;

/// <summary>
/// The timed reward: a ladder of eight money rewards for coming back, each due some days after the
/// previous grant (the first one day after the first check). Checked once when the scene starts; a due
/// step is granted at once into the saved money, at most one step per start, and the wait for the next
/// step counts from that grant.
/// </summary>
public sealed class TimeRewardTest : Behaviour
{
    /// <summary>Days since the claim time each step needs, by step.</summary>
    public static readonly int[] StepDays = [1, 3, 5, 7, 9, 10, 15, 18];

    /// <summary>Money each step adds, by step (3070 in all).</summary>
    public static readonly int[] StepMoney = [600, 520, 450, 400, 360, 300, 240, 200];

    static TimeRewardTest() => AppStatics.Register(static () => instance = null);

    public static TimeRewardTest? instance;

    public Text? totalCashText;
    public DateTime currentDate;
    public double result;
    public GameObject?[] rewardIcon = [];

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => Check();

    /// <summary>The check of one scene start: start the clock on the first one, grant a due step, hide granted icons.</summary>
    private void Check()
    {
        Debug.Log("##### " + PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        if (PlayerPrefs.GetInt(PrefKeys.OneTimeTime) == 0)
        {
            PlayerPrefs.SetString(PrefKeys.SysString, ClaimTime.Format(WallClock.Now()));
            PlayerPrefs.SetInt(PrefKeys.OneTimeTime, 1);
        }
        ShowMoney();
        currentDate = WallClock.Now();

        var stored = PlayerPrefs.GetString(PrefKeys.SysString);
        if (!ClaimTime.TryParse(stored, out var last))
        {
            // Nothing is granted this start; the clock restarts from now so the ladder is not stuck for good.
            Debug.LogWarning("Timed reward: claim time \"" + stored + "\" does not parse; nothing granted, the clock starts again from now.");
            PlayerPrefs.SetString(PrefKeys.SysString, ClaimTime.Format(currentDate));
            return;
        }
        Debug.Log("oldDate: " + last.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Debug.Log("Difference: " + (currentDate - last).ToString("c", CultureInfo.InvariantCulture));
        result = ClaimTime.DaysBetween(last, currentDate);
        Debug.Log("REsult: " + result.ToString(CultureInfo.InvariantCulture));
        if (result < 0) Debug.LogWarning("Timed reward: the clock is earlier than the claim time (set backwards?); nothing granted.");

        unlockReward();
        rewardPanelFunc();
    }

    /// <summary>Grants the step for the current "totalRewardGet" if <see cref="result"/> reaches its days.</summary>
    public void unlockReward()
    {
        var k = PlayerPrefs.GetInt(PrefKeys.TotalRewardGet);
        if (k < 0 || k >= StepDays.Length) return;
        if (result < StepDays[k]) return;
        PlayerPrefs.SetInt(PrefKeys.TotalRewardGet, k + 1);
        PlayerPrefs.SetString(PrefKeys.SysString, ClaimTime.Format(WallClock.Now()));
        Money.Add(StepMoney[k]);
        ShowMoney();
    }

    /// <summary>Switches off the icons of the granted steps (as many as the array holds).</summary>
    public void rewardPanelFunc()
    {
        var icons = rewardIcon ?? [];
        for (var i = 0; i < PlayerPrefs.GetInt(PrefKeys.TotalRewardGet) && i < icons.Length; i++)
            icons[i]?.SetActive(false);
    }

    private void ShowMoney()
    {
        if (totalCashText is not null) totalCashText.text = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent).ToString(CultureInfo.InvariantCulture);
    }
}
