using System.Text;
using System.Text.Json;
using Thornveld.Engine.Core;
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Storage;

/// <summary>
/// The saved progress store: 32-bit integers and texts under text keys, kept in one JSON object in
/// prefs.json. A write is visible at once; the file is rewritten atomically (temporary file, flush to
/// disk, rename over the old one) by <see cref="Flush"/>, which the host calls at the end of every frame
/// that changed something and on quit. A file that is not a JSON object is moved aside, named in a
/// warning, and the store starts empty, as on a fresh install; single values that are not a 32-bit
/// integer or a text are dropped one by one (the original file is copied aside first). A file that
/// could not be read is never written over.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool writeFailedLogged;
    private bool writesDisabled;

    /// <summary>An in-memory store that never touches a disk.</summary>
    public PrefsStore()
    {
    }

    /// <summary>A store kept in prefs.json in the given folder; reads the file now.</summary>
    public PrefsStore(string directory)
    {
        path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisableWrites($"the folder {directory} cannot be used ({e.Message})");
            return;
        }
        Load();
    }

    public string? FilePath => path;

    /// <summary>True when something changed since the last successful write.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>True when the file could not be read (or kept aside) at start: this store then never writes it.</summary>
    public bool WritesDisabled => writesDisabled;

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

    /// <summary>
    /// Writes the file if anything changed. Failures are logged once and retried at the next flush. A
    /// store whose file could not be read, or could not be kept aside, never writes over it.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || path is null || writesDisabled) return;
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
        if (path is null) return;
        switch (DataFile.TryRead(path, MaxFileBytes, out var bytes, out var unusable))
        {
            case DataFileRead.Absent:
                return;
            case DataFileRead.Unreadable:
                DisableWrites(unusable);
                return;
            case DataFileRead.TooLarge:
                StartFresh(unusable);
                return;
        }
        var dropped = new List<string>();
        if (Parse(bytes, dropped) is { } problem)
        {
            StartFresh(problem);
            return;
        }
        if (dropped.Count == 0) return;
        foreach (var why in dropped) Debug.LogWarning($"Saved progress: {why}; that value is dropped, the others are kept.");
        // The cleaned store replaces the file at the next flush; the original goes aside first, once.
        if (DataFile.CopyAside(path, "Saved progress file", $"held {dropped.Count} value(s) that are not a 32-bit integer or a text") is null) writesDisabled = true;
        else IsDirty = true;
    }

    private void StartFresh(string problem)
    {
        values.Clear();
        if (DataFile.MoveAside(path!, "Saved progress file", problem, "started fresh") is null) writesDisabled = true;
    }

    private void DisableWrites(string why)
    {
        writesDisabled = true;
        Debug.LogWarning($"Saved progress: {why}; this run plays on without saving progress, and the file is left as it is.");
    }

    /// <summary>
    /// Fills the store from the file's bytes (a UTF-8 byte-order mark is allowed). Entries whose value is
    /// not a 32-bit integer or a text, or whose key or text is not UTF-8, are left out and described in
    /// <paramref name="dropped"/>. Returns what makes the whole file unusable, or null.
    /// </summary>
    private string? Parse(ReadOnlySpan<byte> bytes, List<string> dropped)
    {
        var reader = new Utf8JsonReader(DataFile.WithoutByteOrderMark(bytes), new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the top level is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = ReadText(ref reader);
                reader.Read();
                var shown = key is null ? $"a key that is not UTF-8 text ({Lenient(ref reader)})" : $"\"{WebAddress.ForLog(key)}\"";
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out var i):
                        if (key is null) dropped.Add(shown);
                        else values[key] = i;
                        break;
                    case JsonTokenType.Number:
                        dropped.Add($"{shown} holds {Encoding.UTF8.GetString(reader.ValueSpan)}, a number that is not a 32-bit integer");
                        break;
                    case JsonTokenType.String:
                        var text = ReadText(ref reader);
                        if (key is null) dropped.Add(shown);
                        else if (text is null) dropped.Add($"{shown} holds a text that is not UTF-8");
                        else values[key] = text;
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        dropped.Add($"{shown} holds {(reader.TokenType == JsonTokenType.StartObject ? "an object" : "a list")}");
                        reader.Skip();
                        break;
                    default:
                        dropped.Add($"{shown} holds {Encoding.UTF8.GetString(reader.ValueSpan)}");
                        break;
                }
            }
            // Anything after the object but white space fails here.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return "not valid JSON: the object does not end where the file does";
        }
        catch (JsonException e)
        {
            values.Clear();
            dropped.Clear();
            return "not valid JSON: " + e.Message;
        }
        return null;
    }

    /// <summary>The current key or text, or null when its bytes are not UTF-8.</summary>
    private static string? ReadText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Lenient(ref Utf8JsonReader reader) => WebAddress.ForLog(Encoding.UTF8.GetString(reader.ValueSpan));

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString();
    }
}
