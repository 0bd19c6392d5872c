using System.Text.Json;
using Thornveld.Engine.Core;
using Thornveld.Engine.Storage;

namespace Thornveld.Engine.Platform;

// Reading and writing settings.json: every part's keys, the bindings, and whatever else the file holds.
public sealed partial class GameSettings
{
    private const long MaxFileBytes = 1024 * 1024;

    // What the file held, to write back untouched what nobody changed: its entries in order (raw JSON),
    // and the bindings as read from it and as they stood once the command line was applied. The parts
    // keep their own values from those two moments.
    private List<(string name, string raw)>? fileEntries;
    private List<(string action, string raw)>? fileBindingEntries;
    private Dictionary<string, KeyBinding>? bindingsAtFile;
    private Dictionary<string, KeyBinding>? bindingsBaseline;
    private IReadOnlyDictionary<string, string>? loadOverrides;
    private bool writesDisabled;

    /// <summary>Reads settings.json from a folder and makes it <see cref="Current"/>; an empty folder name gives in-memory defaults.</summary>
    public static GameSettings Load(string? directory)
    {
        var settings = new GameSettings();
        var self = settings.parts[0];
        if (!string.IsNullOrEmpty(directory))
        {
            settings.filePath = Path.Combine(Path.GetFullPath(directory), FileName);
            settings.ReadFile();
            self.atFile = self.Snapshot();
            settings.bindingsAtFile = new(settings.bindings, StringComparer.OrdinalIgnoreCase);
        }
        if (commandLineOverrides is { Count: > 0 } overrides)
        {
            // Keys of a game's part are taken when that part joins.
            settings.loadOverrides = overrides;
            settings.ApplyOverrides(overrides, leaveUnknownToSections: true);
        }
        if (self.atFile is not null)
        {
            self.baseline = self.Snapshot();
            settings.bindingsBaseline = new(settings.bindings, StringComparer.OrdinalIgnoreCase);
        }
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

    /// <summary>Takes the file's values for the engine's part and keeps every entry; returns what makes the file unusable, or null.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        bytes = DataFile.WithoutByteOrderMark(bytes);
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not UTF-8 text";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), JsonOptions);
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
                // Keys this part does not know (a game's, an older or newer file's) are kept, and written back as they were.
                if (Find(property.Name) is { } found) found.field.Read(found.part.values, property.Value, "the file's");
            }
            fileEntries = entries;
        }
        return null;
    }

    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Takes a joining section's values from the entries the file held, as the load would have.</summary>
    private void ReadSection(Part part)
    {
        if (fileEntries is null) return;
        foreach (var field in part.values.fields)
        {
            // Its keys match in any case, as they would have at the load: a key met again keeps its first place and takes the later value.
            var first = -1;
            for (var i = 0; i < fileEntries.Count; i++)
            {
                if (!string.Equals(fileEntries[i].name, field.key, StringComparison.OrdinalIgnoreCase)) continue;
                if (first < 0)
                {
                    first = i;
                    continue;
                }
                fileEntries[first] = (fileEntries[first].name, fileEntries[i].raw);
                fileEntries.RemoveAt(i--);
            }
        }
        // In the file's order, so the warnings come as a load would give them.
        foreach (var (name, raw) in fileEntries)
        {
            if (Find(part.values.fields, name) is not { } field) continue;
            using var value = JsonDocument.Parse(raw, JsonOptions);
            field.Read(part.values, value.RootElement, "the file's");
        }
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
                if (Find(name) is not { } found)
                {
                    writer.WritePropertyName(name);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                    continue;
                }
                written.Add(found.field.key);
                if (Changed(found.part, found.field)) found.field.Write(found.part.values, writer);
                else
                {
                    writer.WritePropertyName(name);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                }
            }
            foreach (var part in parts)
            {
                foreach (var field in part.values.fields)
                {
                    if (written.Contains(field.key)) continue;
                    if (Changed(part, field)) field.Write(part.values, writer);
                    else if (!field.installDependent) field.Write(part.atFile ?? part.values, writer);
                }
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
        var source = bindingsAtFile ?? bindings;
        foreach (var (action, binding) in bindings.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (written.Contains(action)) continue;
            if (BindingChanged(action) || !source.TryGetValue(action, out var before)) writer.WriteString(action, binding.ToString());
            else writer.WriteString(action, before.ToString());
        }
        writer.WriteEndObject();
    }

    private static bool Changed(Part part, SettingField field) => part.baseline is null || !field.Same(part.values, part.baseline);

    private bool BindingChanged(string action) =>
        bindingsBaseline is null || !bindingsBaseline.TryGetValue(action, out var before) || before != bindings[action];

    private static bool IsBindingsKey(string name) => string.Equals(name, KeyBindingsKey, StringComparison.OrdinalIgnoreCase);
}
