/*
 * Runs the child to its end, or kills it after two minutes, and hands back one result for the test
 * to judge; a test that must react while the program runs uses WindowSession instead.
 */
using System.Diagnostics;

namespace Thornveld.Smoke.Tests;

/// <summary>Starts the smoke program (this assembly) as a child process and collects its exit code and output.</summary>
public static class WindowRun
{
    public sealed record Result(int exitCode, string output);

    public static Result Start(string? display, bool removeDisplay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SmokeProgram).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Removal wins over a given display; with neither, the child inherits this process's
        // variables.
        if (removeDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the smoke program");
        // Both pipes are drained from the start: a child blocked on a full pipe would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return new Result(-1, "timed out after 120 s");
        }
        process.WaitForExit();
        // Standard error follows all of standard output, so the order between the two is lost.
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }
}
