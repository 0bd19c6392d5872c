namespace Thornveld.Engine.Platform;

/// <summary>
/// A part of settings.json that one layer owns: a table of entries over this object's values and the
/// key bindings its actions start with. The engine's own part is <see cref="GameSettings"/>; a game adds
/// its part with <see cref="GameSettings.Section{T}"/>, which reads it from the same file (and the same
/// command line) the first time it is asked for, and from then on saves it with the rest. A section made
/// on its own holds its defaults. Keys are unique across the parts of one file.
/// </summary>
public abstract class SettingsSection
{
    /// <summary>The settings this is a part of; null for a section made on its own.</summary>
    public GameSettings? owner { get; internal set; }

    /// <summary>The entries of this part, in the order a new file lists them.</summary>
    protected internal abstract IReadOnlyList<SettingField> fields { get; }

    /// <summary>The actions this part names and their keys ("W", "LeftShift+W") when nothing else binds them.</summary>
    protected internal virtual IReadOnlyList<(string action, string keys)> defaultKeyBindings => [];
}
