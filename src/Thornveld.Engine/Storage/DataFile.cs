using Thornveld.Engine.Core;

namespace Thornveld.Engine.Storage;

/// <summary>
/// The two file moves every data file of the game shares: writing a file whole (temporary file, flush to
/// disk, rename over the old one, so no reader or second process ever sees half a file) and moving a
/// damaged file aside under a timestamped name so that nothing of it is lost.
/// </summary>
public static class DataFile
{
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
    /// </summary>
    public static string? MoveAside(string path, string what, string problem, string then)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}";
        try
        {
            File.Move(path, aside);
            Debug.LogWarning($"{what} {path} is damaged ({problem}); moved it aside to {aside} and {then}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{what} {path} is damaged ({problem}) and could not be moved aside ({e.Message}); {then}.");
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless.
        }
    }
}
