using System.Globalization;
using System.Text.Json;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// One entry of the settings table: its key, how it is read from the file or the command line, how it
/// is checked, copied, compared and written. A value that cannot be used keeps the current one; a
/// number out of range is clamped. Each kind reports its trouble as a warning naming the key and where
/// the value came from.
/// </summary>
internal abstract class SettingField(string key, bool installDependent)
{
    public string key { get; } = key;

    /// <summary>The default depends on where the game is installed, so it is written only once someone sets the value.</summary>
    public bool installDependent { get; } = installDependent;

    /// <summary>Reads the value from the settings file; false when it was not taken as it was.</summary>
    public abstract bool Read(GameSettings settings, JsonElement value, string origin);

    /// <summary>Reads the value from a command-line text.</summary>
    public abstract bool Parse(GameSettings settings, string text, string origin);

    /// <summary>Null when the text is a value this setting takes as it is; otherwise what is wrong with it.</summary>
    public abstract string? Check(string text);

    public abstract void Write(GameSettings settings, Utf8JsonWriter writer);

    public abstract void Copy(GameSettings from, GameSettings to);

    public abstract bool Same(GameSettings a, GameSettings b);

    protected bool Refuse(string origin, string what)
    {
        Debug.LogWarning($"Settings: {origin} \"{key}\" {what}; keeping the current value.");
        return false;
    }
}

/// <summary>A text setting with a check that names what is wrong with a value, or null.</summary>
internal sealed class TextSetting(string key, Func<GameSettings, string> get, Action<GameSettings, string> set, Func<string, string?> check, bool installDependent = false)
    : SettingField(key, installDependent)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not a text");

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        if (Check(text) is { } problem) return Refuse(origin, problem);
        set(settings, text);
        return true;
    }

    public override string? Check(string text) => check(text) is { } problem ? $"'{WebAddress.ForLog(text)}' is refused: {problem}" : null;

    public override void Write(GameSettings settings, Utf8JsonWriter writer) => writer.WriteString(key, get(settings));

    public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

    public override bool Same(GameSettings a, GameSettings b) => string.Equals(get(a), get(b), StringComparison.Ordinal);
}

/// <summary>A number within a range; whole numbers only when <paramref name="whole"/>.</summary>
internal sealed class NumberSetting(string key, double min, double max, bool whole, Func<GameSettings, double> get, Action<GameSettings, double> set)
    : SettingField(key, false)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number)
            ? Take(settings, number, origin)
            : Refuse(origin, "is not a number");

    public override bool Parse(GameSettings settings, string text, string origin) =>
        TryParse(text, out var number)
            ? Take(settings, number, origin)
            : Refuse(origin, $"'{WebAddress.ForLog(text)}' is not a number");

    public override string? Check(string text)
    {
        if (!TryParse(text, out var number)) return $"'{WebAddress.ForLog(text)}' is not a number";
        if (!double.IsFinite(number)) return "is not a finite number";
        number = Rounded(number);
        return number < min || number > max ? $"= {Show(number)} is outside {Show(min)}..{Show(max)}" : null;
    }

    private bool Take(GameSettings settings, double number, string origin)
    {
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

    public override void Write(GameSettings settings, Utf8JsonWriter writer)
    {
        if (whole) writer.WriteNumber(key, (long)get(settings));
        else writer.WriteNumber(key, Math.Round(get(settings), 4));
    }

    public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

    public override bool Same(GameSettings a, GameSettings b) => get(a).Equals(get(b));

    private double Rounded(double number) => whole && Math.Abs(number) < 1e9 ? Math.Round(number) : number;

    private static bool TryParse(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}

internal sealed class BoolSetting(string key, Func<GameSettings, bool> get, Action<GameSettings, bool> set) : SettingField(key, false)
{
    public override bool Read(GameSettings settings, JsonElement value, string origin)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(origin, "is not true or false");
        set(settings, value.GetBoolean());
        return true;
    }

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        if (!TryParse(text, out var value)) return Refuse(origin, NotABool(text));
        set(settings, value);
        return true;
    }

    public override string? Check(string text) => TryParse(text, out _) ? null : NotABool(text);

    public override void Write(GameSettings settings, Utf8JsonWriter writer) => writer.WriteBoolean(key, get(settings));

    public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

    public override bool Same(GameSettings a, GameSettings b) => get(a) == get(b);

    private static string NotABool(string text) => $"'{WebAddress.ForLog(text)}' is not true or false";

    private static bool TryParse(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "on" or "yes":
                value = true;
                return true;
            case "false" or "0" or "off" or "no":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }
}

internal sealed class DifficultySetting(string key) : SettingField(key, false)
{
    private static readonly (string name, Difficulty value)[] names = [("easy", Difficulty.Easy), ("normal", Difficulty.Normal), ("hard", Difficulty.Hard)];

    public override bool Read(GameSettings settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not one of easy, normal, hard");

    public override bool Parse(GameSettings settings, string text, string origin)
    {
        if (!TryParse(text, out var value)) return Refuse(origin, NotADifficulty(text));
        settings.difficulty = value;
        return true;
    }

    public override string? Check(string text) => TryParse(text, out _) ? null : NotADifficulty(text);

    public override void Write(GameSettings settings, Utf8JsonWriter writer)
    {
        foreach (var (name, value) in names)
            if (value == settings.difficulty) writer.WriteString(key, name);
    }

    public override void Copy(GameSettings from, GameSettings to) => to.difficulty = from.difficulty;

    public override bool Same(GameSettings a, GameSettings b) => a.difficulty == b.difficulty;

    private static string NotADifficulty(string text) => $"'{WebAddress.ForLog(text)}' is not one of easy, normal, hard";

    private static bool TryParse(string text, out Difficulty difficulty)
    {
        foreach (var (name, value) in names)
        {
            if (!string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            difficulty = value;
            return true;
        }
        difficulty = Difficulty.Normal;
        return false;
    }
}
