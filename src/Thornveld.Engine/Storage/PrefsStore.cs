using System.Text;
using System.Text.Json;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Storage;

/// <summary>
/// The saved progress store: 32-bit integers and texts under text keys, kept in one JSON object in
/// prefs.json. A write is visible at once; the file is rewritten atomically (temporary file, flush to
/// disk, rename over the old one) by <see cref="Flush"/>, which the host calls at the end of every frame
/// that changed something and on quit. A damaged file is moved aside, named in a warning, and the store
/// starts empty, as on a fresh install.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool writeFailedLogged;

    /// <summary>An in-memory store that never touches a disk.</summary>
    public PrefsStore()
    {
    }

    /// <summary>A store kept in prefs.json in the given folder; reads the file now.</summary>
    public PrefsStore(string directory)
    {
        Directory.CreateDirectory(directory);
        path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => path;

    /// <summary>True when something changed since the last successful write.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, object> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0 && path is not null && !File.Exists(path)) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed. Failures are logged once and retried at the next flush.</summary>
    public void Flush()
    {
        if (!IsDirty || path is null) return;
        if (DataFile.TryWriteAtomically(path, Serialize(), out var error))
        {
            IsDirty = false;
            writeFailedLogged = false;
            return;
        }
        if (!writeFailedLogged) Debug.LogWarning($"Saved progress could not be written to {path}: {error}; it is kept in memory and retried.");
        writeFailedLogged = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) problem = $"the file is {info.Length} bytes, larger than {MaxFileBytes}";
            else problem = Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Saved progress at {path} could not be read ({e.Message}); starting with an empty store.");
            return;
        }
        if (problem is null) return;
        values.Clear();
        DataFile.MoveAside(path, "Saved progress file", problem, "started fresh");
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null when they are sound.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var i):
                        values[property.Name] = i;
                        break;
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString() ?? "";
                        break;
                    default:
                        return $"the value of \"{property.Name}\" is not a 32-bit integer or a text";
                }
            }
        }
        return null;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString();
    }
}
