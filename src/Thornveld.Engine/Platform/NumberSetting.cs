/*
 * Ties a numeric setting to its section through a getter and a setter. Read and Parse each turn
 * their input into a double and hand it to Take, which rounds, range-checks and stores it. Check
 * runs the same tests on a text without storing anything, so the two must change together.
 */
using System.Globalization;
using System.Text.Json;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>A number within a range; whole numbers only when <paramref name="whole"/>.</summary>
public sealed class NumberSetting<T>(string key, double min, double max, bool whole, Func<T, double> get, Action<T, double> set)
    : SettingField(key, false) where T : SettingsSection
{
    internal override bool Read(SettingsSection settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number)
            ? Take((T)settings, number, origin)
            : Refuse(origin, "is not a number");

    internal override bool Parse(SettingsSection settings, string text, string origin) =>
        TryParse(text, out var number)
            ? Take((T)settings, number, origin)
            : Refuse(origin, $"'{WebAddress.ForLog(text)}' is not a number");

    internal override string? Check(string text)
    {
        if (!TryParse(text, out var number)) return $"'{WebAddress.ForLog(text)}' is not a number";
        if (!double.IsFinite(number)) return "is not a finite number";
        number = Rounded(number);
        return number < min || number > max ? $"= {Show(number)} is outside {Show(min)}..{Show(max)}" : null;
    }

    /// <summary>
    /// False does not mean nothing was stored: with a range of 0..10, 12 stores 10 and returns
    /// false, while a non-finite number leaves the old value.
    /// </summary>
    private bool Take(T settings, double number, string origin)
    {
        // NaN compares false with both bounds, so it would slip through the range test below.
        if (!double.IsFinite(number)) return Refuse(origin, "is not a finite number");
        number = Rounded(number);
        if (number < min || number > max)
        {
            var clamped = Math.Clamp(number, min, max);
            Debug.LogWarning($"Settings: {origin} \"{key}\" = {Show(number)} is outside {Show(min)}..{Show(max)}; clamped to {Show(clamped)}.");
            set(settings, clamped);
            return false;
        }
        set(settings, number);
        return true;
    }

    internal override void Write(SettingsSection settings, Utf8JsonWriter writer)
    {
        // Fractions are saved to four decimals: 0.123456 is written as 0.1235.
        if (whole) writer.WriteNumber(key, (long)get((T)settings));
        else writer.WriteNumber(key, Math.Round(get((T)settings), 4));
    }

    internal override void Copy(SettingsSection from, SettingsSection to) => set((T)to, get((T)from));

    internal override bool Same(SettingsSection a, SettingsSection b) => get((T)a).Equals(get((T)b));

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4. Callers round before the
    /// range test, so a whole setting with maximum 10 accepts 10.4 as 10.
    /// </summary>
    private double Rounded(double number) => whole && Math.Abs(number) < 1e9 ? Math.Round(number) : number;

    private static bool TryParse(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
