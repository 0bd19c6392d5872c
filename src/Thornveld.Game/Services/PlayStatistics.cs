using System.Globalization;
using System.Text.Json;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Services;

/// <summary>
/// The analytics object that <see cref="DontDestroy"/> creates once per run. It keeps local play
/// statistics only (sessions started, total play time in real seconds) in a small file in the data
/// folder; nothing leaves the machine. It survives scene loads and carries the tag "analytics".
/// </summary>
public sealed class PlayStatistics : Behaviour
{
    public const string FileName = "play_stats.json";

    /// <summary>How often the play time is written while playing, in real seconds.</summary>
    public const float SaveInterval = 60f;

    public int sessions;
    public double playSeconds;
    private float sinceSave;

    /// <summary>A template for the first scene's DontDestroy: tagged "analytics", carrying this component.</summary>
    public static GameObject CreateTemplate()
    {
        var template = GameObject.CreateTemplate("Analytics");
        template.tag = DontDestroy.AnalyticsTag;
        template.AddComponent<PlayStatistics>();
        return template;
    }

    private static string? FilePath =>
        string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, FileName);

    public override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Load();
        sessions++;
        Save();
    }

    public override void Update()
    {
        playSeconds += Time.unscaledDeltaTime;
        sinceSave += Time.unscaledDeltaTime;
        if (sinceSave < SaveInterval) return;
        sinceSave = 0f;
        Save();
    }

    public override void OnApplicationQuit() => Save();

    public override void OnDestroy() => Save();

    private void Load()
    {
        if (FilePath is not { } path) return;
        DataFile.RemoveStaleTemporaries(path);
        if (!File.Exists(path)) return;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            if (root.TryGetProperty("sessions", out var s) && s.TryGetInt32(out var n) && n >= 0) sessions = n;
            if (root.TryGetProperty("playSeconds", out var p) && p.TryGetDouble(out var t) && double.IsFinite(t) && t >= 0) playSeconds = t;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning("Play statistics unreadable, starting again: " + e.Message);
        }
    }

    private void Save()
    {
        if (FilePath is not { } path) return;
        // Written whole (temporary file and rename), so a run killed mid-write leaves the last good file.
        var text = string.Create(CultureInfo.InvariantCulture, $"{{\"sessions\": {sessions}, \"playSeconds\": {playSeconds:0.###}}}");
        if (!DataFile.TryWriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(text), out var error)) Debug.LogWarning("Play statistics not written: " + error);
    }
}
