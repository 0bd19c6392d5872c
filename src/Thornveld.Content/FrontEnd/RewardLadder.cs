using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The rewards panel's live parts around the timed reward's own icons: a pulsing rim on the next step's
/// card, the line that says when it is due, and the money label following the saved money (a rewarded
/// video pays while the panel is open). The grant itself is the timed reward's check at scene start.
/// </summary>
public sealed class RewardLadder : Behaviour
{
    /// <summary>Real seconds between updates of the countdown line.</summary>
    public const float CountdownInterval = 1f;

    public RectTransform?[] cards = [];
    public Image? highlight;
    public Text? nextText;
    public Text? moneyText;

    private int shownStep = -1;
    private int shownMoney = int.MinValue;
    private float untilCountdown;

    public override void OnEnable()
    {
        shownStep = -1;
        shownMoney = int.MinValue;
        untilCountdown = 0f;
    }

    public override void Update()
    {
        var step = PlayerPrefs.GetInt(PrefKeys.TotalRewardGet);
        if (step != shownStep)
        {
            shownStep = step;
            PlaceHighlight(step);
            untilCountdown = 0f;
        }
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        if (money != shownMoney && moneyText is not null)
        {
            shownMoney = money;
            moneyText.text = money.ToString(CultureInfo.InvariantCulture);
        }
        if (highlight is not null && highlight.gameObject.activeSelf)
        {
            // A slow breathing of the rim, in real time so it also moves while the game is paused.
            var pulse = 0.55f + 0.45f * MathF.Sin(Time.unscaledTime * 3f);
            var c = highlight.color;
            highlight.color = new Color(c.r, c.g, c.b, 0.45f + 0.55f * pulse);
        }
        untilCountdown -= Time.unscaledDeltaTime;
        if (untilCountdown > 0f) return;
        untilCountdown = CountdownInterval;
        if (nextText is not null) nextText.text = NextLine(step, WallClock.Now());
    }

    private void PlaceHighlight(int step)
    {
        if (highlight is null) return;
        var on = step >= 0 && step < cards.Length && cards[step] is not null;
        highlight.gameObject.SetActive(on);
        if (on) highlight.rectTransform.anchoredPosition = cards[step]!.anchoredPosition;
    }

    /// <summary>What the line under the ladder says for the next step, at a local time.</summary>
    public static string NextLine(int step, DateTime now)
    {
        if (step < 0 || step >= TimeRewardTest.StepDays.Length) return "All eight rewards collected. Well hunted!";
        var money = TimeRewardTest.StepMoney[step].ToString(CultureInfo.InvariantCulture);
        if (!ClaimTime.TryParse(PlayerPrefs.GetString(PrefKeys.SysString), out var since))
            return "Next reward: +" + money + ".";
        var left = TimeRewardTest.StepDays[step] - ClaimTime.DaysBetween(since, now);
        if (left <= 0) return "Next reward: +" + money + " is due. It is paid the next time the menu opens.";
        var span = TimeSpan.FromDays(left);
        var wait = span.TotalHours >= 24
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalDays} d {span.Hours} h")
            : string.Create(CultureInfo.InvariantCulture, $"{span.Hours} h {Math.Max(1, span.Minutes)} min");
        return "Next reward: +" + money + " in " + wait + ".";
    }
}
