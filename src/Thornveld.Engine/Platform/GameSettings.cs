using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// The settings kept in settings.json beside the saved progress store. This object holds the engine's
/// part: the screen, the sound volume, the look and the key bindings, and whether banners and
/// interstitials are shown; a game keeps its own part of the same file in a <see cref="SettingsSection"/>
/// reached through <see cref="Section{T}"/>, and names its actions with the default bindings it brings.
/// A missing file means the defaults (the file appears with the first <see cref="Save"/>); a damaged one
/// is moved aside with a warning and the defaults are used, and one that cannot be read is used as
/// defaults and never written over. Values that cannot be used keep the defaults and values out of range
/// are clamped, each with a warning. Saving changes only what was changed in this run: keys nobody knows
/// and unusable values stay in the file as they were, and a default that depends on the install is not
/// written. <see cref="Current"/> is loaded from the host's data folder the first time it is read after a
/// host starts, unless <see cref="Load"/> put one in place first. Command-line "key=value" pairs go through
/// <see cref="ApplyOverrides"/> with the same names and checks (key bindings as "keyBindings.fire=F");
/// put in <see cref="commandLineOverrides"/>, they apply to every load, and to each section as it joins.
/// </summary>
public sealed partial class GameSettings : SettingsSection
{
    public const string FileName = "settings.json";
    public const string KeyBindingsKey = "keyBindings";

    private static GameSettings? current;

    private static readonly SettingField[] engineFields =
    [
        new NumberSetting<GameSettings>("resolutionWidth", 640, 7680, true, static s => s.resolutionWidth, static (s, v) => s.resolutionWidth = (int)v),
        new NumberSetting<GameSettings>("resolutionHeight", 360, 4320, true, static s => s.resolutionHeight, static (s, v) => s.resolutionHeight = (int)v),
        new BoolSetting<GameSettings>("fullscreen", static s => s.fullscreen, static (s, v) => s.fullscreen = v),
        new NumberSetting<GameSettings>("masterVolume", 0, 1, false, static s => s.masterVolume, static (s, v) => s.masterVolume = (float)v),
        new NumberSetting<GameSettings>("lookSensitivity", 0.05, 10, false, static s => s.lookSensitivity, static (s, v) => s.lookSensitivity = (float)v),
        new BoolSetting<GameSettings>("mouseLook", static s => s.mouseLook, static (s, v) => s.mouseLook = v),
        new BoolSetting<GameSettings>("adsEnabled", static s => s.adsEnabled, static (s, v) => s.adsEnabled = v),
    ];

    private readonly Dictionary<string, KeyBinding> bindings = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The parts of the file: this object's first, then the sections in the order they joined.</summary>
    private readonly List<Part> parts = new();

    static GameSettings() => AppStatics.Register(static () => current = null);

    /// <summary>Settings that live in memory with the defaults; nothing is bound until a section brings its actions.</summary>
    public GameSettings()
    {
        owner = this;
        parts.Add(new Part(this, static () => new GameSettings()));
    }

    /// <summary>
    /// The command line's "key=value" pairs, applied by every <see cref="Load"/> after the file is read.
    /// Set once by the program; unlike <see cref="Current"/> it outlives a host, so the overrides hold for
    /// the settings each new host loads.
    /// </summary>
    public static IReadOnlyDictionary<string, string>? commandLineOverrides { get; set; }

    /// <summary>The settings of this run; read from the host's data folder on first use (defaults when it has none).</summary>
    public static GameSettings Current
    {
        get => current ??= Load(Application.persistentDataPath);
        set => current = value ?? new GameSettings();
    }

    /// <summary>Where <see cref="Save"/> writes; null for settings that live only in memory.</summary>
    public string? filePath { get; private set; }

    protected internal override IReadOnlyList<SettingField> fields => engineFields;

    // ---- screen, sound, look ------------------------------------------------------------------

    public int resolutionWidth { get; set; } = 1280;
    public int resolutionHeight { get; set; } = 720;
    public bool fullscreen { get; set; }

    /// <summary>0 (silent) to 1.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Multiplies the pointer's look speed; 0.05 to 10.</summary>
    public float lookSensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse turns the view (otherwise only the keys and on-screen controls do).</summary>
    public bool mouseLook { get; set; } = true;

    /// <summary>Banners and interstitials; rewarded videos stay, since the player asks for them.</summary>
    public bool adsEnabled { get; set; } = true;

    // ---- sections -----------------------------------------------------------------------------

    /// <summary>
    /// The game's part of these settings, of type <typeparamref name="T"/>. The first call makes it and
    /// reads it from the file this object was loaded from, as the file had it, then applies the command
    /// line's pairs that name its keys and binds its actions' defaults wherever the file and the command
    /// line bound nothing; from then on <see cref="Save"/> writes it with the rest. Warnings about its
    /// values are given then. Later calls return the same object and cost a short walk, no allocation.
    /// </summary>
    public T Section<T>() where T : SettingsSection, new()
    {
        foreach (var part in parts)
            if (part.values is T section) return section;
        var joined = new T();
        Join(new Part(joined, static () => new T()));
        return joined;
    }

    // ---- key bindings -------------------------------------------------------------------------

    public IReadOnlyDictionary<string, KeyBinding> keyBindings => bindings;

    /// <summary>The binding of an action; unbound (<see cref="KeyBinding.isBound"/> false) when it has none.</summary>
    public KeyBinding GetBinding(string action) => bindings.TryGetValue(action, out var b) ? b : default;

    /// <summary>Binds an action to "W" or "LeftShift+W"; false with a warning when the keys or the action name are not usable.</summary>
    public bool SetBinding(string action, string keys) => SetBinding(action, keys, "binding");

    private bool SetBinding(string action, string keys, string origin)
    {
        if (!IsActionName(action))
        {
            Debug.LogWarning($"Settings: {origin} names the action '{WebAddress.ForLog(action)}', which is not a name (letters, digits, '_'); ignored.");
            return false;
        }
        if (!KeyBinding.TryParse(keys, out var binding))
        {
            Debug.LogWarning($"Settings: {origin} binds \"{action}\" to '{WebAddress.ForLog(keys)}', which is not a key or key+key; keeping the current binding.");
            return false;
        }
        bindings[action] = binding;
        return true;
    }

    // ---- command line -------------------------------------------------------------------------

    /// <summary>Applies "key=value" overrides (the keys of the file's parts; "keyBindings.ACTION" for a binding); returns how many were taken as given.</summary>
    public int ApplyOverrides(IReadOnlyDictionary<string, string>? overrides) => ApplyOverrides(overrides, leaveUnknownToSections: false);

    /// <summary>
    /// What is wrong with each "key=value" override that would not be taken exactly as given (an unknown
    /// key, a value of the wrong kind or out of range), for the engine's part and the given sections;
    /// empty when all are usable. Nothing is logged.
    /// </summary>
    public static List<string> CheckOverrides(IReadOnlyDictionary<string, string> overrides, params IReadOnlyList<SettingsSection> sections)
    {
        var tables = new List<IReadOnlyList<SettingField>> { engineFields };
        foreach (var section in sections) tables.Add(section.fields);
        var problems = new List<string>();
        foreach (var (rawKey, rawValue) in overrides)
        {
            var key = rawKey?.Trim() ?? "";
            var value = rawValue ?? "";
            var shown = $"{WebAddress.ForLog(key)}={WebAddress.ForLog(value)}";
            if (key.StartsWith(KeyBindingsKey + ".", StringComparison.OrdinalIgnoreCase))
            {
                var action = key[(KeyBindingsKey.Length + 1)..];
                if (!IsActionName(action)) problems.Add($"{shown}: '{WebAddress.ForLog(action)}' is not an action name (letters, digits, '_')");
                else if (!KeyBinding.TryParse(value, out _)) problems.Add($"{shown}: '{WebAddress.ForLog(value)}' is not a key or key+key");
                continue;
            }
            if (Find(tables, key) is not { } field)
            {
                problems.Add($"{shown}: '{WebAddress.ForLog(key)}' is not a setting (settings: {string.Join(", ", tables.SelectMany(static t => t).Select(static f => f.key))}, {KeyBindingsKey}.ACTION)");
                continue;
            }
            if (field.Check(value) is { } problem) problems.Add($"{shown}: \"{field.key}\" {problem}");
        }
        return problems;
    }

    /// <summary>Splits "key=value" texts into pairs; a text without '=' or with an empty key is skipped with a warning.</summary>
    public static Dictionary<string, string> ParsePairs(IEnumerable<string> pairs)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in pairs)
        {
            var eq = pair?.IndexOf('=') ?? -1;
            if (eq <= 0)
            {
                Debug.LogWarning($"Settings: '{WebAddress.ForLog(pair)}' is not key=value; ignored.");
                continue;
            }
            result[pair![..eq].Trim()] = pair[(eq + 1)..].Trim();
        }
        return result;
    }

    /// <summary>Applies the overrides to the parts present; a key none of them has is refused with a warning, or, at a load, left for a section that joins later.</summary>
    private int ApplyOverrides(IReadOnlyDictionary<string, string>? overrides, bool leaveUnknownToSections)
    {
        if (overrides is null) return 0;
        var taken = 0;
        foreach (var (rawKey, rawValue) in overrides)
        {
            var key = rawKey?.Trim() ?? "";
            var value = rawValue ?? "";
            if (key.StartsWith(KeyBindingsKey + ".", StringComparison.OrdinalIgnoreCase))
            {
                if (SetBinding(key[(KeyBindingsKey.Length + 1)..], value, "the command line")) taken++;
                continue;
            }
            if (Find(key) is not { } found)
            {
                if (!leaveUnknownToSections) Debug.LogWarning($"Settings: the command line names '{WebAddress.ForLog(key)}', which is not a setting; ignored.");
                continue;
            }
            if (found.field.Parse(found.part.values, value, "the command line's")) taken++;
        }
        return taken;
    }

    // ---- the parts ----------------------------------------------------------------------------

    /// <summary>One part of the file: its values, and as they stood when read from the file and once the command line was applied.</summary>
    private sealed class Part(SettingsSection values, Func<SettingsSection> blank)
    {
        public SettingsSection values { get; } = values;
        public SettingsSection? atFile;
        public SettingsSection? baseline;

        public SettingsSection Snapshot()
        {
            var copy = blank();
            foreach (var field in values.fields) field.Copy(values, copy);
            return copy;
        }
    }

    private void Join(Part part)
    {
        foreach (var field in part.values.fields)
            if (Find(field.key) is not null) throw new InvalidOperationException($"Two parts of the settings have the key \"{field.key}\".");
        parts.Add(part);
        part.values.owner = this;
        ReadSection(part);
        if (filePath is not null) part.atFile = part.Snapshot();
        foreach (var (rawKey, rawValue) in loadOverrides ?? new Dictionary<string, string>())
            if (Find(part.values.fields, rawKey?.Trim() ?? "") is { } field) field.Parse(part.values, rawValue ?? "", "the command line's");
        if (part.atFile is not null) part.baseline = part.Snapshot();
        foreach (var (action, keys) in part.values.defaultKeyBindings)
        {
            if (!KeyBinding.TryParse(keys, out var binding)) continue;
            // A default only fills in: what the file or the command line bound stays.
            bindings.TryAdd(action, binding);
            bindingsAtFile?.TryAdd(action, binding);
            bindingsBaseline?.TryAdd(action, binding);
        }
    }

    private (Part part, SettingField field)? Find(string key)
    {
        foreach (var part in parts)
            if (Find(part.values.fields, key) is { } field) return (part, field);
        return null;
    }

    private static SettingField? Find(IReadOnlyList<SettingField> table, string key)
    {
        foreach (var field in table)
            if (string.Equals(field.key, key, StringComparison.OrdinalIgnoreCase)) return field;
        return null;
    }

    private static SettingField? Find(List<IReadOnlyList<SettingField>> tables, string key)
    {
        foreach (var table in tables)
            if (Find(table, key) is { } field) return field;
        return null;
    }

    private static bool IsActionName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 40) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
