namespace Thornveld.Engine.Core;

/// <summary>
/// The debug log. Every line is kept in memory for tests and reports; warnings and errors also go to
/// stderr, and every line goes to the log file when the host has opened one. Game thread only.
/// </summary>
public static class Debug
{
    private const int MaxKeptLines = 20000;
    private static readonly List<LogEntry> entries = new();
    private static TextWriter? file;
    private static readonly int[] counts = new int[3];

    /// <summary>When false, warnings and errors are not echoed to stderr (tests keep their output clean).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static IReadOnlyList<LogEntry> Entries => entries;

    public static int Count(LogLevel level) => counts[(int)level];

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static bool Contains(string text, LogLevel? level = null)
    {
        foreach (var entry in entries)
            if ((level is null || entry.Level == level) && entry.Message.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        counts[(int)level]++;
        if (entries.Count >= MaxKeptLines) entries.RemoveRange(0, MaxKeptLines / 2);
        entries.Add(new LogEntry(level, text, Time.frameCount));
        if (level != LogLevel.Info && EchoToConsole)
            Console.Error.WriteLine(level == LogLevel.Error ? "error: " + text : "warning: " + text);
        if (file is not null)
        {
            try
            {
                file.WriteLine($"[{Time.frameCount}] {level.ToString().ToLowerInvariant()}: {text}");
            }
            catch (IOException)
            {
                file = null;
            }
        }
    }

    /// <summary>Starts writing every line to the given file as well (appending).</summary>
    internal static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, "log file unavailable: " + e.Message);
        }
    }

    internal static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    internal static void Clear()
    {
        entries.Clear();
        Array.Clear(counts);
    }
}
