using Thornveld.Engine.Storage;

namespace Thornveld;

/// <summary>
/// The data folder of a run, chosen and taken before anything runs. A folder given with --data-dir
/// must be usable, or the run ends with exit code 2; the default folder falls back to one under the
/// system's temporary folder, and failing that to a run that saves nothing. A folder that another copy
/// of the game holds ends the run: one copy per data folder, so no copy's progress overwrites another's.
/// </summary>
public sealed class DataFolderChoice : IDisposable
{
    private DataFolderChoice(DataFolderLock? held, int exitCode, string? message)
    {
        this.held = held;
        this.exitCode = exitCode;
        this.message = message;
    }

    /// <summary>The folder taken for this run; null when the run keeps everything in memory (or ends).</summary>
    public DataFolderLock? held { get; }

    public string? folder => held?.folder;

    /// <summary>0 to go on; otherwise the code the run ends with.</summary>
    public int exitCode { get; }

    /// <summary>The one line to tell the person who started the game, or null when all is as asked.</summary>
    public string? message { get; }

    public static DataFolderChoice Take(string? given, string defaultFolder, string fallbackFolder)
    {
        if (given is not null)
        {
            var taken = DataFolderLock.TryTake(given, out var status, out var problem);
            return status switch
            {
                DataFolderStatus.Ready => new DataFolderChoice(taken, 0, null),
                DataFolderStatus.InUse => InUse(given),
                _ => new DataFolderChoice(null, CommandLine.UsageExitCode, $"thornveld: the data folder \"{Shown(given)}\" given with --data-dir cannot be used: {problem}."),
            };
        }
        var first = DataFolderLock.TryTake(defaultFolder, out var firstStatus, out var firstProblem);
        if (firstStatus == DataFolderStatus.Ready) return new DataFolderChoice(first, 0, null);
        if (firstStatus == DataFolderStatus.InUse) return InUse(defaultFolder);
        var start = $"thornveld: the data folder \"{Shown(defaultFolder)}\" cannot be used ({firstProblem})";
        var second = DataFolderLock.TryTake(fallbackFolder, out var secondStatus, out var secondProblem);
        return secondStatus switch
        {
            DataFolderStatus.Ready => new DataFolderChoice(second, 0, $"{start}; saving in \"{Shown(fallbackFolder)}\" instead."),
            DataFolderStatus.InUse => InUse(fallbackFolder),
            _ => new DataFolderChoice(null, 0, $"{start}, nor can \"{Shown(fallbackFolder)}\" ({secondProblem}); this run saves nothing."),
        };
    }

    /// <summary>The user's data folder for the game: the local application data folder + "Thornveld".</summary>
    public static string DefaultFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "thornveld-user");
        return Path.Combine(baseDir, "Thornveld");
    }

    /// <summary>Where saving goes when the default folder cannot be used: a folder of this user under the temporary folder.</summary>
    public static string FallbackFolder() => Path.Combine(Path.GetTempPath(), "thornveld-" + Environment.UserName);

    public void Dispose() => held?.Dispose();

    private static DataFolderChoice InUse(string folder) => new(null, CommandLine.DataFolderInUseExitCode,
        $"thornveld: another copy of Thornveld is using the data folder \"{Shown(folder)}\"; close it first, or give this one another folder with --data-dir.");

    /// <summary>A path short enough for one line.</summary>
    private static string Shown(string path)
    {
        var printable = string.Create(path.Length, path, static (span, p) =>
        {
            for (var i = 0; i < p.Length; i++) span[i] = char.IsControl(p[i]) ? '?' : p[i];
        });
        return printable.Length <= 160 ? printable : printable[..80] + "…" + printable[^60..];
    }
}
