using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// A display for the window tests: the session's own when DISPLAY or WAYLAND_DISPLAY is set, otherwise
/// an Xvfb server started on a free display number and stopped when disposed. One per test run.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        if (HasSessionDisplay) return;
        var xvfb = FindXvfb();
        if (xvfb is null) return;
        // Other test runs on this machine pick numbers the same way: a number is ours only once its lock file names our server.
        for (var attempt = 0; attempt < 10 && display is null; attempt++)
        {
            var number = FreeDisplayNumber();
            var candidate = StartServer(xvfb, number);
            if (candidate is null) continue;
            if (WaitUntilServing(candidate, number))
            {
                server = candidate;
                display = ":" + number;
            }
            else Stop(candidate);
        }
    }

    private static Process? StartServer(string xvfb, int number)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { ":" + number, "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start);
        if (process is null) return null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private static bool WaitUntilServing(Process server, int number)
    {
        var socket = $"/tmp/.X11-unix/X{number}";
        var waited = Stopwatch.StartNew();
        while (!server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists(socket) && LockOwner(number) == server.Id) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static int LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>The DISPLAY value for child processes, or null to keep the session's own.</summary>
    public string? display { get; }

    public bool available => HasSessionDisplay || display is not null;

    public static bool HasSessionDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// A display number nobody holds, from 200 up, starting at a point that depends on this process, so
    /// that test runs side by side on one machine (and people's own screens below 200) seldom meet.
    /// </summary>
    private static int FreeDisplayNumber()
    {
        const int first = 200, count = 400;
        var start = Environment.ProcessId % count;
        for (var i = 0; i < count; i++)
        {
            var n = first + (start + i) % count;
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
        return first + count;
    }

    private const int SigTerm = 15;

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (server is not null) Stop(server);
    }

    private static void Stop(Process server)
    {
        try
        {
            // A polite stop lets Xvfb remove its socket and lock file; a hard kill only if it lingers.
            if (!server.HasExited && kill(server.Id, SigTerm) == 0) server.WaitForExit(3000);
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(3000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        server.Dispose();
    }
}
