namespace Thornveld.Engine.Core;

/// <summary>
/// The debug log. Every line is kept in memory for tests and reports; warnings and errors also go to
/// stderr, and every line goes to the log file when the host has opened one. A write to the file that
/// fails (a full disk) does not end file logging: the file is opened again a moment later and told how
/// many lines it missed. Game thread only.
/// </summary>
public static class Debug
{
    private const int MaxKeptLines = 20000;
    private static readonly List<LogEntry> entries = new();
    private static TextWriter? file;
    private static string? filePath;
    private static long reopenAt;
    private static int missedLines;
    private static readonly int[] counts = new int[3];

    /// <summary>How long file logging waits after a failed write before it opens the file again.</summary>
    internal static TimeSpan reopenInterval = TimeSpan.FromSeconds(1);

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
        if (filePath is not null) WriteToFile($"[{Time.frameCount}] {level.ToString().ToLowerInvariant()}: {text}");
    }

    private static void WriteToFile(string line)
    {
        if (file is null)
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() < reopenAt || !TryOpen(filePath!))
            {
                missedLines++;
                return;
            }
            if (missedLines > 0) line = $"[{Time.frameCount}] warning: {missedLines} earlier line(s) could not be written to this file.{Environment.NewLine}{line}";
        }
        try
        {
            file!.WriteLine(line);
            missedLines = 0;
        }
        catch (IOException)
        {
            missedLines++;
            DropFile();
            reopenAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(reopenInterval.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        }
    }

    private static bool TryOpen(string path)
    {
        try
        {
            file = new StreamWriter(path, append: true) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            return false;
        }
    }

    private static void DropFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What the writer still held could not be written either; it counts as missed.
        }
        file = null;
    }

    /// <summary>Starts writing every line to the given file as well (appending).</summary>
    internal static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(path, append: true) { AutoFlush = true };
            filePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, "log file unavailable: " + e.Message);
        }
    }

    internal static void CloseFile()
    {
        DropFile();
        filePath = null;
        missedLines = 0;
        reopenAt = 0;
    }

    internal static void Clear()
    {
        entries.Clear();
        Array.Clear(counts);
    }
}
