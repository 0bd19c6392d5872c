/*
 * Ties a text setting to its section through a getter and a setter. A JSON string goes on to Parse
 * like a command-line text, so both sources meet the same check, and an accepted text is stored
 * unaltered.
 */
using System.Text.Json;

namespace Thornveld.Engine.Platform;

/// <summary>A text setting with a check that names what is wrong with a value, or null (see <see cref="SettingChecks"/>).</summary>
public sealed class TextSetting<T>(string key, Func<T, string> get, Action<T, string> set, Func<string, string?> check, bool installDependent = false)
    : SettingField(key, installDependent) where T : SettingsSection
{
    internal override bool Read(SettingsSection settings, JsonElement value, string origin) =>
        value.ValueKind == JsonValueKind.String
            ? Parse(settings, value.GetString() ?? "", origin)
            : Refuse(origin, "is not a text");

    internal override bool Parse(SettingsSection settings, string text, string origin)
    {
        if (Check(text) is { } problem) return Refuse(origin, problem);
        set((T)settings, text);
        return true;
    }

    internal override string? Check(string text) => check(text) is { } problem ? $"'{WebAddress.ForLog(text)}' is refused: {problem}" : null;

    internal override void Write(SettingsSection settings, Utf8JsonWriter writer) => writer.WriteString(key, get((T)settings));

    /// <summary>
    /// Bypasses the check: the source's text is taken as it stands.
    /// </summary>
    internal override void Copy(SettingsSection from, SettingsSection to) => set((T)to, get((T)from));

    /// <summary>
    /// Ordinal comparison, so texts that differ only in case count as different.
    /// </summary>
    internal override bool Same(SettingsSection a, SettingsSection b) => string.Equals(get((T)a), get((T)b), StringComparison.Ordinal);
}
