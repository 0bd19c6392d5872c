using System.Globalization;
using System.Text;
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Storage;

/// <summary>
/// One copy of the game per data folder. The holder keeps "thornveld.lock" in the folder open with an
/// exclusive lock, which the operating system drops when the process ends, however it ends, so a lock
/// left by a killed copy never blocks the next start. The file itself stays: deleting it could let two
/// copies lock two different files of the same name.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "thornveld.lock";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        this.folder = folder;
        this.stream = stream;
    }

    /// <summary>The full path of the folder held.</summary>
    public string folder { get; }

    /// <summary>
    /// Creates the folder if needed, checks that it takes files, and takes it for this copy. Returns the
    /// lock, or null with the status and a short reason (without the folder's name) when it cannot.
    /// </summary>
    public static DataFolderLock? TryTake(string? folder, out DataFolderStatus status, out string problem)
    {
        status = DataFolderStatus.Unusable;
        if (string.IsNullOrWhiteSpace(folder))
        {
            problem = "no folder was named";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = Why(folder, e);
            return null;
        }
        var lockPath = Path.Combine(full, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            status = DataFolderStatus.InUse;
            problem = "another copy of the game is using it";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Why(full, e);
            return null;
        }
        if (Probe(full) is { } unwritable)
        {
            stream.Dispose();
            problem = unwritable;
            return null;
        }
        try
        {
            // Who holds it, for a person who looks; nothing reads it.
            stream.SetLength(0);
            stream.Write(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}\n")));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk still lets the lock hold; the saved files report their own trouble.
        }
        status = DataFolderStatus.Ready;
        problem = "";
        return new DataFolderLock(full, stream);
    }

    public void Dispose() => stream.Dispose();

    /// <summary>The exclusive open failed because another holds the file (EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows).</summary>
    private static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>Null when a new file can be made and removed in the folder; otherwise why not.</summary>
    private static string? Probe(string folder)
    {
        var probe = Path.Combine(folder, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Why(folder, e);
        }
    }

    /// <summary>A short reason, naming the part of the path in the way when there is one.</summary>
    private static string Why(string folder, Exception e)
    {
        if (e is PathTooLongException) return "the path is longer than the system allows";
        if (e is ArgumentException or NotSupportedException) return "it is not a usable path";
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return "it is a file, not a folder";
            for (var part = Path.GetDirectoryName(full); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
                if (File.Exists(part)) return $"{WebAddress.ForLog(part)} is a file, not a folder";
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Fall through to the system's own words.
        }
        if (e is UnauthorizedAccessException) return "permission denied";
        return WebAddress.ForLog(e.Message.Replace(folder, "the folder", StringComparison.Ordinal));
    }
}
