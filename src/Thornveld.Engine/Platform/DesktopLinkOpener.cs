using System.Diagnostics;
using Thornveld.Engine.Core;
using Debug = Thornveld.Engine.Core.Debug;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Hands a web address to the desktop's own opener (xdg-open on Linux, open on macOS, explorer on
/// Windows) as a single argument, never through a shell, and does not wait for it. Only absolute http
/// and https addresses are opened; anything else is refused with a warning.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopLinkOpener() : this(StartProcess)
    {
    }

    /// <summary>With a stand-in for starting the process (tests look at what would run).</summary>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start) => this.start = start ?? StartProcess;

    public void Open(string url)
    {
        var info = StartInfoFor(url);
        if (info is null) return;
        try
        {
            if (!start(info)) Debug.LogWarning($"Links: the desktop opener '{info.FileName}' did not start for {WebAddress.ForLog(url)}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Links: could not run the desktop opener '{info.FileName}' for {WebAddress.ForLog(url)}: {e.Message}");
        }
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
        using var process = Process.Start(info);
        return process is not null;
    }
}
