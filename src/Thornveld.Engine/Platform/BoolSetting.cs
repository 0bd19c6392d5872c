/*
 * Ties one JSON key to a bool of a settings section through the get and set delegates.
 * GameSettings calls Read for file values and Parse for command-line text; both set only a usable
 * value and otherwise return what Refuse gives, leaving the section unchanged. Copy and Same serve
 * the snapshots that decide whether saving calls Write.
 */
using System.Text.Json;

namespace Thornveld.Engine.Platform;

/// <summary>A switch: true or false in the file; also on/off, yes/no and 1/0 on the command line.</summary>
public sealed class BoolSetting<T>(string key, Func<T, bool> get, Action<T, bool> set) : SettingField(key, false) where T : SettingsSection
{
    internal override bool Read(SettingsSection settings, JsonElement value, string origin)
    {
        // Strict about the JSON kind: the string "true" or the number 1 is refused here, though
        // Parse takes both as text.
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(origin, "is not true or false");
        set((T)settings, value.GetBoolean());
        return true;
    }

    internal override bool Parse(SettingsSection settings, string text, string origin)
    {
        if (!TryParse(text, out var value)) return Refuse(origin, NotABool(text));
        set((T)settings, value);
        return true;
    }

    internal override string? Check(string text) => TryParse(text, out _) ? null : NotABool(text);

    internal override void Write(SettingsSection settings, Utf8JsonWriter writer) => writer.WriteBoolean(key, get((T)settings));

    internal override void Copy(SettingsSection from, SettingsSection to) => set((T)to, get((T)from));

    internal override bool Same(SettingsSection a, SettingsSection b) => get((T)a) == get((T)b);

    private static string NotABool(string text) => $"'{WebAddress.ForLog(text)}' is not true or false";

    private static bool TryParse(string text, out bool value)
    {
        // Trimmed and lowercased first, so " ON " gives true.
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
