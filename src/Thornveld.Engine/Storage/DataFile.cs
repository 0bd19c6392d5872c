using Process = System.Diagnostics.Process;
using System.Globalization;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Storage;

/// <summary>
/// The file moves every data file of the game shares: writing a file whole (temporary file, flush to
/// disk, rename over the old one, so no reader or second process ever sees half a file), moving or
/// copying a damaged file aside under a timestamped name so that nothing of it is lost, and clearing
/// the temporary files an interrupted write left behind.
/// </summary>
public static class DataFile
{
    /// <summary>A temporary file younger than this may still belong to a write in progress.</summary>
    private static readonly TimeSpan TemporaryGrace = TimeSpan.FromMinutes(1);

    /// <summary>Writes the bytes atomically; on failure the old file stays and the reason is returned.</summary>
    public static bool TryWriteAtomically(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Renames a damaged file to "NAME.damaged-yyyyMMdd-HHmmss-xxxxxx" and logs a warning naming both;
    /// <paramref name="what"/> says what the file is ("Saved progress file"), <paramref name="then"/> what happens next.
    /// Null when it could not be moved: the caller must then leave the file alone.
    /// </summary>
    public static string? MoveAside(string path, string what, string problem, string then)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            Debug.LogWarning($"{what} {path} is damaged ({problem}); moved it aside to {aside} and {then}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{what} {path} is damaged ({problem}) and could not be moved aside ({e.Message}); it is left as it is and not written this run.");
            return null;
        }
    }

    /// <summary>
    /// Copies a file that is about to be rewritten without some of its content to an aside name, byte for
    /// byte, and logs a warning naming both; null (with the reason logged) when the copy failed.
    /// </summary>
    public static string? CopyAside(string path, string what, string problem)
    {
        var aside = AsideName(path);
        try
        {
            File.Copy(path, aside);
            Debug.LogWarning($"{what} {path} {problem}; the original is kept as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(aside);
            Debug.LogWarning($"{what} {path} {problem}, and the original could not be copied aside ({e.Message}); it is left as it is and not written this run.");
            return null;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when they were cut
    /// short: those of a process that is gone, and any older than a minute. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        var removed = 0;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                if (!IsStale(temp, name)) continue;
                if (TryDelete(temp)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Temporary files of {path} could not be listed: {e.Message}");
        }
        if (removed > 0) Debug.Log($"Removed {removed} temporary file(s) left by an interrupted write of {path}.");
        return removed;
    }

    /// <summary>
    /// Reads a data file whole, after clearing what interrupted writes of it left behind. On anything but
    /// <see cref="DataFileRead.Read"/> the bytes are empty and <paramref name="problem"/> says why (naming the path when it is unreadable).
    /// </summary>
    public static DataFileRead TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        RemoveStaleTemporaries(path);
        if (Directory.Exists(path))
        {
            problem = $"{path} is a folder, not a file";
            return DataFileRead.Unreadable;
        }
        if (!File.Exists(path)) return DataFileRead.Absent;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem = $"the file is {length} bytes, larger than {maxBytes}";
                return DataFileRead.TooLarge;
            }
            bytes = File.ReadAllBytes(path);
            return DataFileRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be read ({e.Message})";
            return DataFileRead.Unreadable;
        }
    }

    /// <summary>The text without a UTF-8 byte-order mark at its start.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    private static bool IsStale(string temp, string name)
    {
        try
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > TemporaryGrace) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        // "NAME.<process id>.<guid>.tmp": a young file is stale only when its writer is gone.
        var middle = Path.GetFileName(temp)[(name.Length + 1)..];
        var dot = middle.IndexOf('.');
        if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
        }
    }

    private static string AsideName(string path) =>
        $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}";

    private static bool TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next start tries again.
            return false;
        }
    }
}
