using System.Collections.Concurrent;
using System.Diagnostics;

namespace Thornveld.Smoke.Tests;

/// <summary>The smoke program running in a window while a test talks to it: its output arrives line by line, and it is ended on dispose.</summary>
public sealed class WindowSession : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly ConcurrentQueue<string> all = new();

    public WindowSession(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SmokeProgram).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start the smoke program");
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the program wrote so far, for failure messages.</summary>
    public string output => string.Join('\n', all);

    /// <summary>The next line that starts with the prefix (earlier lines are skipped); fails after the timeout.</summary>
    public string WaitFor(string prefix, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        var exited = false;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (lines.TryDequeue(out var line))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
                continue;
            }
            if (exited) break;
            // Once it has ended, its last lines still come in: take them before giving up.
            if (process.HasExited)
            {
                process.WaitForExit();
                exited = true;
                continue;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"no \"{prefix}\" line from the window within {seconds} s; it wrote:\n{output}");
        return "";
    }

    /// <summary>Waits for the program to end by itself and returns all it wrote.</summary>
    public string Finish(double seconds = 20)
    {
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(seconds)), "the window did not close: " + output);
        process.WaitForExit();
        return output;
    }

    private void Take(string? line)
    {
        if (line is null) return;
        all.Enqueue(line);
        lines.Enqueue(line);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
