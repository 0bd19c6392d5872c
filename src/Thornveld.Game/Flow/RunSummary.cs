using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// The run on a results card: kills, head shots, accuracy and the longest hit of the level (from
/// <see cref="RunTally"/>), and the money before the card's payment and after it. Filled when the card
/// opens; the money line follows a video watched over the card.
/// </summary>
public sealed class RunSummary : Behaviour
{
    public const string Nothing = "-";

    public Text? kills;
    public Text? headShots;
    public Text? accuracy;
    public Text? longestShot;
    public Text? money;

    private int moneyBefore;

    /// <summary>Fills the card; <paramref name="before"/> is the money saved before the card paid.</summary>
    public void Show(int before)
    {
        kills?.text = Decimal(RunTally.kills);
        headShots?.text = Decimal(RunTally.headShots);
        accuracy?.text = RunTally.shots == 0 ? Nothing : Decimal(RunTally.accuracyPercent) + "%";
        longestShot?.text = RunTally.hits == 0 ? Nothing : Decimal((int)MathF.Round(RunTally.longestShot)) + " m";
        moneyBefore = before;
        MoneyChanged();
    }

    /// <summary>Shows the money saved now beside the money before the card.</summary>
    public void MoneyChanged() =>
        money?.text = Decimal(moneyBefore) + "  →  " + Decimal(PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
