using System.Text.Json;
using Thornveld.Engine.Core;
using Thornveld.Engine.Storage;

namespace Thornveld.Engine.Platform;

/// <summary>
/// The player's and the maker's settings, kept in settings.json beside the saved progress store: the
/// outbound addresses, the cross-promotion addresses, the screen, sound, look and difficulty choices,
/// the key bindings and whether banners and interstitials are shown. A missing file means the defaults
/// (the file appears with the first <see cref="Save"/>); a damaged one is moved aside with a warning and
/// the defaults are used, and one that cannot be read is used as defaults and never written over.
/// Values that cannot be used keep the defaults and values out of range are clamped, each with a
/// warning. Saving changes only what was changed in this run: unknown keys and unusable values stay in
/// the file as they were, and a default that depends on the install is not written.
/// <see cref="Current"/> is loaded from the host's data folder the first time it is read after a host
/// starts, unless <see cref="Load"/> put one in place first. Command-line "key=value" pairs go through
/// <see cref="ApplyOverrides"/> with the same names and checks (key bindings as "keyBindings.fire=F");
/// put in <see cref="commandLineOverrides"/>, they apply to every load.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string KeyBindingsKey = "keyBindings";
    private const long MaxFileBytes = 1024 * 1024;

    private static GameSettings? current;

    private static readonly SettingField[] fields =
    [
        new TextSetting("storePage", static s => s.storePage, static (s, v) => s.storePage = v, CheckWeb),
        new TextSetting("storeAppDetailsPrefix", static s => s.storeAppDetailsPrefix, static (s, v) => s.storeAppDetailsPrefix = v, CheckWeb),
        new TextSetting("developerPage", static s => s.developerPage, static (s, v) => s.developerPage = v, CheckWeb),
        new TextSetting("otherApp1StorePage", static s => s.otherApp1StorePage, static (s, v) => s.otherApp1StorePage = v, CheckWeb),
        new TextSetting("otherApp2StorePage", static s => s.otherApp2StorePage, static (s, v) => s.otherApp2StorePage = v, CheckWeb),
        new TextSetting("privacyPolicyPage", static s => s.privacyPolicyPage, static (s, v) => s.privacyPolicyPage = v, CheckWeb),
        new TextSetting("promoDescriptorAddress", static s => s.promoDescriptorAddress, static (s, v) => s.promoDescriptorAddress = v, CheckWebOrFile, installDependent: true),
        new TextSetting("promoStorePrefix", static s => s.promoStorePrefix, static (s, v) => s.promoStorePrefix = v, CheckWeb),
        new TextSetting("promoTrackingSuffix", static s => s.promoTrackingSuffix, static (s, v) => s.promoTrackingSuffix = v, CheckSuffix),
        new NumberSetting("resolutionWidth", 640, 7680, true, static s => s.resolutionWidth, static (s, v) => s.resolutionWidth = (int)v),
        new NumberSetting("resolutionHeight", 360, 4320, true, static s => s.resolutionHeight, static (s, v) => s.resolutionHeight = (int)v),
        new BoolSetting("fullscreen", static s => s.fullscreen, static (s, v) => s.fullscreen = v),
        new NumberSetting("masterVolume", 0, 1, false, static s => s.masterVolume, static (s, v) => s.masterVolume = (float)v),
        new NumberSetting("lookSensitivity", 0.05, 10, false, static s => s.lookSensitivity, static (s, v) => s.lookSensitivity = (float)v),
        new BoolSetting("mouseLook", static s => s.mouseLook, static (s, v) => s.mouseLook = v),
        new BoolSetting("actionCamera", static s => s.actionCamera, static (s, v) => s.actionCamera = v),
        new DifficultySetting("difficulty"),
        new BoolSetting("adsEnabled", static s => s.adsEnabled, static (s, v) => s.adsEnabled = v),
    ];

    /// <summary>The game's actions and their keys when nothing else is set.</summary>
    public static IReadOnlyList<(string action, string keys)> DefaultKeyBindings { get; } =
    [
        ("fire", "F"),
        ("reload", "R"),
        ("switchGun", "Q"),
        ("holdBreath", "LeftShift"),
        ("scope", "Space"),
        ("zoomIn", "Z"),
        ("zoomOut", "X"),
        ("walk", "W"),
        ("run", "LeftShift+W"),
        ("stop", "S"),
        ("pause", "Escape"),
    ];

    private readonly Dictionary<string, KeyBinding> bindings = new(StringComparer.OrdinalIgnoreCase);

    static GameSettings() => AppStatics.Register(static () => current = null);

    public GameSettings()
    {
        foreach (var (action, keys) in DefaultKeyBindings)
            if (KeyBinding.TryParse(keys, out var binding)) bindings[action] = binding;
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

    // ---- outbound addresses (placeholders until the maker fills them in) ----------------------

    public string storePage { get; set; } = "https://example.org/thornveld/store/org.thornveld.game";
    public string storeAppDetailsPrefix { get; set; } = "https://example.org/thornveld/store/details?id=";
    public string developerPage { get; set; } = "https://example.org/thornveld/developer";
    public string otherApp1StorePage { get; set; } = "https://example.org/thornveld/store/details?id=org.thornveld.other_one";
    public string otherApp2StorePage { get; set; } = "https://example.org/thornveld/store/details?id=org.thornveld.other_two";
    public string privacyPolicyPage { get; set; } = "https://example.org/thornveld/privacy";

    // ---- cross-promotion ------------------------------------------------------------------------

    /// <summary>Where the promo descriptor comes from: an http(s) address or a file:// address.</summary>
    public string promoDescriptorAddress { get; set; } = "file://" + Path.Combine(AppContext.BaseDirectory, "promo", "descriptor.json");
    public string promoStorePrefix { get; set; } = "https://example.org/thornveld/store/details?id=";
    public string promoTrackingSuffix { get; set; } = "&referrer=utm_source%3Dthornveld%26utm_medium%3Dexit_tile";

    // ---- screen, sound, look, play ------------------------------------------------------------

    public int resolutionWidth { get; set; } = 1280;
    public int resolutionHeight { get; set; } = 720;
    public bool fullscreen { get; set; }

    /// <summary>0 (silent) to 1.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Multiplies the pointer's look speed; 0.05 to 10.</summary>
    public float lookSensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse turns the view (otherwise only the keys and on-screen controls do).</summary>
    public bool mouseLook { get; set; } = true;

    /// <summary>The bullet-time camera follows shots that are going to hit (from the next level started).</summary>
    public bool actionCamera { get; set; } = true;

    public Difficulty difficulty { get; set; } = Difficulty.Normal;

    /// <summary>Banners and interstitials; rewarded videos stay, since the player asks for them.</summary>
    public bool adsEnabled { get; set; } = true;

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

    // ---- loading and saving -------------------------------------------------------------------

    // What the file held, to write back untouched what nobody changed: its entries in order (raw JSON),
    // the settings as read from it, and as they stood once the command line was applied.
    private List<(string name, string raw)>? fileEntries;
    private List<(string action, string raw)>? fileBindingEntries;
    private GameSettings? atFile;
    private GameSettings? baseline;
    private bool writesDisabled;

    /// <summary>Reads settings.json from a folder and makes it <see cref="Current"/>; an empty folder name gives in-memory defaults.</summary>
    public static GameSettings Load(string? directory)
    {
        var settings = new GameSettings();
        if (!string.IsNullOrEmpty(directory))
        {
            settings.filePath = Path.Combine(Path.GetFullPath(directory), FileName);
            settings.ReadFile();
            settings.atFile = settings.Snapshot();
        }
        if (commandLineOverrides is { Count: > 0 } overrides) settings.ApplyOverrides(overrides);
        if (settings.atFile is not null) settings.baseline = settings.Snapshot();
        current = settings;
        return settings;
    }

    /// <summary>
    /// Writes the file atomically (temporary file, flush to disk, rename): the values changed since the
    /// load, everything else as the file had it. False with a warning when it could not be written.
    /// </summary>
    public bool Save()
    {
        // A file that could not be read (or kept aside) is never written over; the load said so once.
        if (filePath is null || writesDisabled) return false;
        if (DataFile.TryWriteAtomically(filePath, Serialize(), out var error)) return true;
        Debug.LogWarning($"Settings could not be written to {filePath}: {error}");
        return false;
    }

    /// <summary>Applies "key=value" overrides (the file's keys; "keyBindings.ACTION" for a binding); returns how many were taken as given.</summary>
    public int ApplyOverrides(IReadOnlyDictionary<string, string>? overrides)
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
            var field = Find(key);
            if (field is null)
            {
                Debug.LogWarning($"Settings: the command line names '{WebAddress.ForLog(key)}', which is not a setting; ignored.");
                continue;
            }
            if (field.Parse(this, value, "the command line's")) taken++;
        }
        return taken;
    }

    /// <summary>
    /// What is wrong with each "key=value" override that would not be taken exactly as given (an unknown
    /// key, a value of the wrong kind or out of range); empty when all are usable. Nothing is logged.
    /// </summary>
    public static List<string> CheckOverrides(IReadOnlyDictionary<string, string> overrides)
    {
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
            if (Find(key) is not { } field)
            {
                problems.Add($"{shown}: '{WebAddress.ForLog(key)}' is not a setting (settings: {string.Join(", ", fields.Select(static f => f.key))}, {KeyBindingsKey}.ACTION)");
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

    private void ReadFile()
    {
        switch (DataFile.TryRead(filePath!, MaxFileBytes, out var bytes, out var unusable))
        {
            case DataFileRead.Absent:
                return;
            case DataFileRead.Unreadable:
                DisableWrites(unusable);
                return;
            case DataFileRead.TooLarge:
                MoveAside(unusable);
                return;
        }
        // Parsing takes nothing from a file it finds damaged, so the defaults are still in place.
        if (Parse(bytes) is { } problem) MoveAside(problem);
    }

    private void MoveAside(string problem)
    {
        if (DataFile.MoveAside(filePath!, "Settings file", problem, "using the defaults") is null) writesDisabled = true;
    }

    private void DisableWrites(string why)
    {
        writesDisabled = true;
        Debug.LogWarning($"Settings: {why}; using the defaults, and the file is left as it is (changes in this run are not saved).");
    }

    /// <summary>Takes the file's values; returns what makes the file unusable, or null.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        bytes = DataFile.WithoutByteOrderMark(bytes);
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not UTF-8 text";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            var entries = new List<(string name, string raw)>();
            foreach (var property in root.EnumerateObject())
            {
                Remember(entries, property.Name, property.Value.GetRawText(), Find(property.Name) is not null || IsBindingsKey(property.Name));
                if (IsBindingsKey(property.Name))
                {
                    ReadBindings(property.Value);
                    continue;
                }
                // Keys this version does not know (older or newer files) are left alone, and written back as they were.
                Find(property.Name)?.Read(this, property.Value, "the file's");
            }
            fileEntries = entries;
        }
        return null;
    }

    /// <summary>Adds an entry of the file; a key met again keeps its first place and takes the later value, as reading does.</summary>
    private static void Remember(List<(string name, string raw)> entries, string name, string raw, bool ignoreCase)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        for (var i = 0; i < entries.Count; i++)
        {
            if (!string.Equals(entries[i].name, name, comparison)) continue;
            entries[i] = (entries[i].name, raw);
            return;
        }
        entries.Add((name, raw));
    }

    private void ReadBindings(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Settings: the file's \"{KeyBindingsKey}\" is not an object of action: keys; keeping the default bindings.");
            return;
        }
        var entries = new List<(string action, string raw)>();
        foreach (var binding in value.EnumerateObject())
        {
            Remember(entries, binding.Name, binding.Value.GetRawText(), ignoreCase: true);
            if (binding.Value.ValueKind != JsonValueKind.String)
            {
                Debug.LogWarning($"Settings: the file binds \"{WebAddress.ForLog(binding.Name)}\" to something that is not a text; keeping the current binding.");
                continue;
            }
            SetBinding(binding.Name, binding.Value.GetString() ?? "", "the file");
        }
        fileBindingEntries = entries;
    }

    /// <summary>A copy of the values and bindings, to tell later what changed.</summary>
    private GameSettings Snapshot()
    {
        var copy = new GameSettings();
        foreach (var field in fields) field.Copy(this, copy);
        copy.bindings.Clear();
        foreach (var (action, binding) in bindings) copy.bindings[action] = binding;
        return copy;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            var written = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, raw) in fileEntries ?? [])
            {
                if (IsBindingsKey(name))
                {
                    WriteBindings(writer, name, raw);
                    written.Add(KeyBindingsKey);
                    continue;
                }
                if (Find(name) is not { } field)
                {
                    writer.WritePropertyName(name);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                    continue;
                }
                written.Add(field.key);
                if (Changed(field)) field.Write(this, writer);
                else
                {
                    writer.WritePropertyName(name);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                }
            }
            foreach (var field in fields)
            {
                if (written.Contains(field.key)) continue;
                if (Changed(field)) field.Write(this, writer);
                else if (!field.installDependent) field.Write(atFile ?? this, writer);
            }
            if (!written.Contains(KeyBindingsKey)) WriteBindings(writer, KeyBindingsKey, null);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The bindings: changed ones as they are now, the rest as the file had them (its unusable entries included).</summary>
    private void WriteBindings(Utf8JsonWriter writer, string name, string? raw)
    {
        var anyChanged = false;
        foreach (var action in bindings.Keys)
            anyChanged |= BindingChanged(action);
        if (raw is not null && fileBindingEntries is null && !anyChanged)
        {
            // The file's bindings were not an object and nothing was bound since: they stay as they were.
            writer.WritePropertyName(name);
            writer.WriteRawValue(raw, skipInputValidation: true);
            return;
        }
        writer.WriteStartObject(raw is null || fileBindingEntries is null ? KeyBindingsKey : name);
        var written = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (action, entry) in fileBindingEntries ?? [])
        {
            written.Add(action);
            if (bindings.TryGetValue(action, out var binding) && BindingChanged(action)) writer.WriteString(action, binding.ToString());
            else
            {
                writer.WritePropertyName(action);
                writer.WriteRawValue(entry, skipInputValidation: true);
            }
        }
        var source = atFile ?? this;
        foreach (var (action, binding) in bindings.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (written.Contains(action)) continue;
            if (BindingChanged(action) || !source.bindings.TryGetValue(action, out var before)) writer.WriteString(action, binding.ToString());
            else writer.WriteString(action, before.ToString());
        }
        writer.WriteEndObject();
    }

    private bool Changed(SettingField field) => baseline is null || !field.Same(this, baseline);

    private bool BindingChanged(string action) =>
        baseline is null || !baseline.bindings.TryGetValue(action, out var before) || before != bindings[action];

    private static bool IsBindingsKey(string name) => string.Equals(name, KeyBindingsKey, StringComparison.OrdinalIgnoreCase);

    private static SettingField? Find(string key)
    {
        foreach (var field in fields)
            if (string.Equals(field.key, key, StringComparison.OrdinalIgnoreCase)) return field;
        return null;
    }

    private static bool IsActionName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 40) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static string? CheckWeb(string text) => WebAddress.TryWeb(text, out _, out var problem) ? null : problem;

    private static string? CheckWebOrFile(string text)
    {
        if (WebAddress.TryWeb(text, out _, out var problem)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.IsFile) return null;
        return problem + " (or a file:// address)";
    }

    private static string? CheckSuffix(string text)
    {
        if (text.Length > 500) return "it is longer than 500 characters";
        foreach (var c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "it holds spaces or control characters";
        return null;
    }
}
