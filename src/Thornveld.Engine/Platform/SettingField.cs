using System.Globalization;
using System.Text.Json;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// One entry of the settings table: its key, how it is read from the file or the command line, and how
/// it is written. A value that cannot be used keeps the current one; a number out of range is clamped.
/// Each kind reports its trouble as a warning naming the key and where the value came from.
/// </summary>
internal abstract class SettingField(string key)
{
    public string key { get; } = key;

    /// <summary>Reads the value from the settings file; false when it was not taken as it was.</summary>
    public abstract bool Read(GameSettings settings, JsonElement value, string origin);

    /// <summary>Reads the value from a command-line text.</summary>
    public abstract bool Parse(GameSettings settings, string text, string origin);

    public abstract void Write(GameSettings settings, Utf8JsonWriter writer);

    protected bool Refuse(string origin, string what)
    {
        Debug.LogWarning($"Settings: {origin} \"{key}\" {what}; keeping the current value.");
        return false;
    }
}

/// <summary>A text setting with a check that names what is wrong with a value, or null.</summary>
internal sealed class TextSetting(string key, Func<GameSettings, string> get, Action<GameSettings, string> set, Func<string, string?> check)
    : SettingField(key)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not a text");

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        if (check(text) is { } problem) return Refuse(origin, $"'{WebAddress.ForLog(text)}' is refused: {problem}");
        set(settings, text);
        return true;
    }

    public override void Write(GameSettings settings, Utf8JsonWriter writer) => writer.WriteString(key, get(settings));
}

/// <summary>A number within a range; whole numbers only when <paramref name="whole"/>.</summary>
internal sealed class NumberSetting(string key, double min, double max, bool whole, Func<GameSettings, double> get, Action<GameSettings, double> set)
    : SettingField(key)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number)
            ? Take(settings, number, origin)
            : Refuse(origin, "is not a number");

    public override bool Parse(GameSettings settings, string text, string origin) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? Take(settings, number, origin)
            : Refuse(origin, $"'{WebAddress.ForLog(text)}' is not a number");

    private bool Take(GameSettings settings, double number, string origin)
    {
        if (!double.IsFinite(number)) return Refuse(origin, "is not a finite number");
        if (whole && Math.Abs(number) < 1e9) number = Math.Round(number);
        if (number < min || number > max)
        {
            var clamped = Math.Clamp(number, min, max);
            Debug.LogWarning($"Settings: {origin} \"{key}\" = {number.ToString(CultureInfo.InvariantCulture)} is outside {Show(min)}..{Show(max)}; clamped to {Show(clamped)}.");
            set(settings, clamped);
            return false;
        }
        set(settings, number);
        return true;
    }

    public override void Write(GameSettings settings, Utf8JsonWriter writer)
    {
        if (whole) writer.WriteNumber(key, (long)get(settings));
        else writer.WriteNumber(key, Math.Round(get(settings), 4));
    }

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}

internal sealed class BoolSetting(string key, Func<GameSettings, bool> get, Action<GameSettings, bool> set) : SettingField(key)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(origin, "is not true or false");
        set(settings, value.GetBoolean());
        return true;
    }

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "on" or "yes":
                set(settings, true);
                return true;
            case "false" or "0" or "off" or "no":
                set(settings, false);
                return true;
            default:
                return Refuse(origin, $"'{WebAddress.ForLog(text)}' is not true or false");
        }
    }

    public override void Write(GameSettings settings, Utf8JsonWriter writer) => writer.WriteBoolean(key, get(settings));
}

internal sealed class DifficultySetting(string key) : SettingField(key)
{
    private static readonly (string name, Difficulty value)[] names = [("easy", Difficulty.Easy), ("normal", Difficulty.Normal), ("hard", Difficulty.Hard)];

    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not one of easy, normal, hard");

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        foreach (var (name, value) in names)
        {
            if (!string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            settings.difficulty = value;
            return true;
        }
        return Refuse(origin, $"'{WebAddress.ForLog(text)}' is not one of easy, normal, hard");
    }

    public override void Write(GameSettings settings, Utf8JsonWriter writer)
    {
        foreach (var (name, value) in names)
            if (value == settings.difficulty) writer.WriteString(key, name);
    }
}
