using System.Text.Json;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// One entry of a settings table (<see cref="SettingsSection"/>): its key, how it is read from the file or
/// the command line, how it is checked, copied, compared and written. A value that cannot be used keeps
/// the current one; a number out of range is clamped. Each kind reports its trouble as a warning naming
/// the key and where the value came from. The kinds are the engine's: <see cref="TextSetting{T}"/>,
/// <see cref="NumberSetting{T}"/>, <see cref="BoolSetting{T}"/> and <see cref="ChoiceSetting{T, TValue}"/>.
/// </summary>
public abstract class SettingField
{
    private protected SettingField(string key, bool installDependent)
    {
        this.key = key;
        this.installDependent = installDependent;
    }

    public string key { get; }

    /// <summary>The default depends on where the game is installed, so it is written only once someone sets the value.</summary>
    public bool installDependent { get; }

    /// <summary>Reads the value from the settings file; false when it was not taken as it was.</summary>
    internal abstract bool Read(SettingsSection settings, JsonElement value, string origin);

    /// <summary>Reads the value from a command-line text.</summary>
    internal abstract bool Parse(SettingsSection settings, string text, string origin);

    /// <summary>Null when the text is a value this setting takes as it is; otherwise what is wrong with it.</summary>
    internal abstract string? Check(string text);

    internal abstract void Write(SettingsSection settings, Utf8JsonWriter writer);

    internal abstract void Copy(SettingsSection from, SettingsSection to);

    internal abstract bool Same(SettingsSection a, SettingsSection b);

    private protected bool Refuse(string origin, string what)
    {
        Debug.LogWarning($"Settings: {origin} \"{key}\" {what}; keeping the current value.");
        return false;
    }
}
