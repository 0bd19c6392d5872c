using System.Diagnostics;
using Thornveld.Engine.Core;
using Debug = Thornveld.Engine.Core.Debug;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Hands a web address to the desktop's own opener (xdg-open on Linux, open on macOS, explorer on
/// Windows) as a single argument, never through a shell, and does not wait for it. Only absolute http
/// and https addresses are opened; anything else is refused with a warning. When the opener is missing
/// <see cref="Open"/> answers false; when it starts but exits with an error soon after (no browser set
/// up), the address is reported to <see cref="Links.ReportLateFailure"/>.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopLinkOpener() : this(StartProcess)
    {
    }

    /// <summary>With another program in the desktop opener's place, started the same way (tests: one that fails).</summary>
    public DesktopLinkOpener(string program) : this(info =>
    {
        info.FileName = program;
        return StartProcess(info);
    })
    {
    }

    /// <summary>With a stand-in for starting the process (tests look at what would run).</summary>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start) => this.start = start ?? StartProcess;

    /// <summary>An opener that fails later than this is taken to have opened the address (a browser it waited for, closed with an error).</summary>
    public static readonly TimeSpan LateFailureWindow = TimeSpan.FromSeconds(15);

    public bool Open(string url)
    {
        var info = StartInfoFor(url);
        if (info is null) return false;
        try
        {
            if (start(info)) return true;
            Debug.LogWarning($"Links: the desktop opener '{info.FileName}' did not start for {WebAddress.ForLog(url)}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Links: could not run the desktop opener '{info.FileName}' for {WebAddress.ForLog(url)}: {e.Message}");
        }
        return false;
    }

    /// <summary>What would be started for an address, or null (with a warning) when it is refused.</summary>
    public static ProcessStartInfo? StartInfoFor(string? url)
    {
        if (!WebAddress.TryWeb(url, out var uri, out var problem))
        {
            Debug.LogWarning($"Links: refused to open {WebAddress.ForLog(url)}: {problem}.");
            return null;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null) return false;
        var url = info.ArgumentList.Count > 0 ? info.ArgumentList[0] : "";
        var started = DateTime.UtcNow;
        // The exit arrives on a pool thread; the report is queued for the game thread.
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0 && DateTime.UtcNow - started < LateFailureWindow) Links.ReportLateFailure(url);
            }
            finally
            {
                process.Dispose();
            }
        };
        // Raised also when the opener has already finished by now.
        process.EnableRaisingEvents = true;
        return true;
    }
}
