using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Bot;

/// <summary>
/// What the saved progress must never show, whatever the player does: money below 0, a gun price other
/// than its default or 0, a high score, unlocked level or lifetime kill count that went down, or a
/// timed-reward count outside 0 to 8. Counters are compared with the largest value seen so far, across
/// relaunches on the same store.
/// </summary>
public sealed class StoreInvariants
{
    private static readonly string[] growing = [PrefKeys.HighScore, PrefKeys.UnlockedLevel, PrefKeys.TotalKilledBullNumber];
    private readonly int[] highest = [int.MinValue, int.MinValue, int.MinValue];

    /// <summary>Null while everything holds; otherwise the first broken rule, with the values.</summary>
    public string? Check()
    {
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        if (money < 0) return $"\"{PrefKeys.MoneyCurrent}\" went below 0 ({Show(money)})";
        for (var i = 0; i < PrefKeys.GunPrices.Length; i++)
        {
            var price = PlayerPrefs.GetInt(PrefKeys.GunPrices[i]);
            if (price != 0 && price != GunSelection.DefaultPrices[i])
                return $"\"{PrefKeys.GunPrices[i]}\" is {Show(price)}, neither its default {Show(GunSelection.DefaultPrices[i])} nor 0";
        }
        for (var i = 0; i < growing.Length; i++)
        {
            var value = PlayerPrefs.GetInt(growing[i]);
            if (value < highest[i]) return $"\"{growing[i]}\" went down from {Show(highest[i])} to {Show(value)}";
            highest[i] = value;
        }
        var rewards = PlayerPrefs.GetInt(PrefKeys.TotalRewardGet);
        if (rewards < 0 || rewards > TimeRewardTest.StepDays.Length) return $"\"{PrefKeys.TotalRewardGet}\" is {Show(rewards)}, outside 0 to {TimeRewardTest.StepDays.Length}";
        return null;
    }

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
