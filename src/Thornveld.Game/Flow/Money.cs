using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>
/// Changes of the saved money ("MoneyCurrent"). A payment near the 32-bit limit stops at the limit
/// instead of wrapping round to a large debt, and no change takes the money below 0.
/// </summary>
public static class Money
{
    /// <summary>Adds <paramref name="amount"/> (a purchase passes minus its price) and returns the money now saved.</summary>
    public static int Add(int amount)
    {
        var sum = (int)Math.Clamp((long)PlayerPrefs.GetInt(PrefKeys.MoneyCurrent) + amount, 0L, int.MaxValue);
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, sum);
        return sum;
    }
}
