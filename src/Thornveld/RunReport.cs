/*
 * Turns the state of a host at the end of a run into one JSON object on disk. CommandLine fills
 * the extra fields in its static constructor, and its Finish method calls Write once the frames
 * are over, for headless and window runs alike. The fixed values go out first, then each extra
 * reader is called in list order, so it sees the state as it is at exit.
 */
using System.Text.Json;
using Thornveld.Engine.Core;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;

namespace Thornveld;

/// <summary>
/// The JSON report written at exit with --report: the scene, frames, time scale, the whole store, log
/// counts, caught exceptions and frame-time percentiles, plus the fields the game adds through
/// <see cref="extraFields"/> (null where a scene has no such thing).
/// </summary>
public static class RunReport
{
    /// <summary>Extra top-level fields, read at exit: name and a function giving a number, text, bool or null.</summary>
    public static readonly List<(string name, Func<object?> read)> extraFields = new();

    /// <summary>
    /// File errors pass through to the caller: CommandLine.Finish turns IOException and
    /// UnauthorizedAccessException into a console line, and the run keeps its exit code.
    /// </summary>
    public static void Write(string path, GameHost host)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(full);
        // Declared after the stream, so it is disposed first and flushes its last bytes while the
        // file is still open.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        var scene = host.activeScene;
        if (scene is null) w.WriteNull("scene");
        else w.WriteString("scene", scene.name);
        w.WriteNumber("buildIndex", scene?.buildIndex ?? -1);
        w.WriteNumber("frames", host.frameTimes.FrameCount);
        w.WriteNumber("timeScale", Time.timeScale);
        w.WriteNumber("seed", Random.seed);

        w.WriteStartObject("prefs");
        // Ordinal key order makes the output independent of culture and of the order in which keys
        // were stored.
        foreach (var (key, value) in PlayerPrefs.Store.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is int i) w.WriteNumber(key, i);
            else w.WriteString(key, value.ToString());
        }
        w.WriteEndObject();

        w.WriteStartObject("logs");
        w.WriteNumber("info", Debug.Count(LogLevel.Info));
        w.WriteNumber("warning", Debug.Count(LogLevel.Warning));
        w.WriteNumber("error", Debug.Count(LogLevel.Error));
        w.WriteEndObject();
        w.WriteNumber("exceptions", host.exceptionCount);

        w.WriteStartObject("frameMs");
        w.WriteNumber("p50", Round(host.frameTimes.Percentile(50)));
        w.WriteNumber("p95", Round(host.frameTimes.Percentile(95)));
        w.WriteNumber("p99", Round(host.frameTimes.Percentile(99)));
        w.WriteNumber("max", Round(host.frameTimes.Max));
        w.WriteEndObject();

        var gc = host.gcSinceSceneStart;
        w.WriteStartObject("gc");
        w.WriteNumber("gen0", gc.gen0);
        w.WriteNumber("gen1", gc.gen1);
        w.WriteNumber("gen2", gc.gen2);
        w.WriteNumber("allocatedBytes", gc.allocatedBytes);
        w.WriteEndObject();

        foreach (var (name, read) in extraFields)
        {
            object? value;
            try
            {
                // Read before anything is written for this field, so a reader that throws costs
                // only its own value and the JSON stays well formed.
                value = read();
            }
            catch (Exception e)
            {
                // The log counts are already written by now, so this warning does not show in
                // them.
                Debug.LogWarning($"report field '{name}' failed: {e.Message}");
                value = null;
            }
            switch (value)
            {
                case null: w.WriteNull(name); break;
                case bool b: w.WriteBoolean(name, b); break;
                case int i: w.WriteNumber(name, i); break;
                case long l: w.WriteNumber(name, l); break;
                case float f: w.WriteNumber(name, Round(f)); break;
                case double d: w.WriteNumber(name, d); break;
                default: w.WriteString(name, value.ToString()); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Widening a float to double exposes its binary error: 16.7f becomes about 16.70000076, and
    /// four decimals bring it back to 16.7.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 4);
}
