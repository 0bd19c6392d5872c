/*
 * Maps a section's value to and from a name in a fixed list, so the file holds text. Read hands a
 * JSON string to Parse, which shares TryParse with Check, so file, command line and validation
 * accept the same names. Write goes the other way, from value to name.
 */
using System.Text.Json;

namespace Thornveld.Engine.Platform;

/// <summary>One of a few named values, written by its name; names are matched without regard to case.</summary>
public sealed class ChoiceSetting<T, TValue>(string key, IReadOnlyList<(string name, TValue value)> names, Func<T, TValue> get, Action<T, TValue> set)
    : SettingField(key, false) where T : SettingsSection where TValue : notnull
{
    private readonly string nameList = string.Join(", ", names.Select(static n => n.name));

    internal override bool Read(SettingsSection settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not one of " + nameList);

    internal override bool Parse(SettingsSection settings, string text, string origin)
    {
        if (!TryParse(text, out var value)) return Refuse(origin, NotAChoice(text));
        set((T)settings, value);
        return true;
    }

    internal override string? Check(string text) => TryParse(text, out _) ? null : NotAChoice(text);

    internal override void Write(SettingsSection settings, Utf8JsonWriter writer)
    {
        var current = get((T)settings);
        // Relies on each value having one name: every match writes the key, and a value missing
        // from the list writes nothing.
        foreach (var (name, value) in names)
            if (EqualityComparer<TValue>.Default.Equals(value, current)) writer.WriteString(key, name);
    }

    internal override void Copy(SettingsSection from, SettingsSection to) => set((T)to, get((T)from));

    internal override bool Same(SettingsSection a, SettingsSection b) => EqualityComparer<TValue>.Default.Equals(get((T)a), get((T)b));

    private string NotAChoice(string text) => $"'{WebAddress.ForLog(text)}' is not one of {nameList}";

    private bool TryParse(string text, out TValue choice)
    {
        foreach (var (name, value) in names)
        {
            // With "Hard" in the list, the text " hard " matches; the first match in list order
            // wins.
            if (!string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            choice = value;
            return true;
        }
        // Parse and Check ignore this value when the result is false, so the default never reaches
        // a section.
        choice = default!;
        return false;
    }
}
