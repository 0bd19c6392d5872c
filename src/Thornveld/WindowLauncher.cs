using Thornveld.Backend.Raylib;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;

namespace Thornveld;

/// <summary>
/// Runs the game in a native window; --screenshot saves the screen after --frames frames and quits.
/// Under --bot or --fuzz a scripted source drives the input, and under --fuzz links are only recorded.
/// </summary>
public static class WindowLauncher
{
    public const int DefaultScreenshotFrames = 60;

    public static int Run(AppOptions options, HostOptions hostOptions)
    {
        var scripted = options.bot || options.fuzz is not null ? new ScriptedInputSource() : null;
        if (scripted is not null) hostOptions = hostOptions with { input = scripted };
        var fuzz = options.fuzz is { } seed ? new Bot.FuzzRun(seed) : null;
        var window = new WindowOptions
        {
            screenshotPath = options.screenshot is null ? null : Path.GetFullPath(options.screenshot),
            screenshotFrames = options.frames ?? DefaultScreenshotFrames,
            maxFrames = options.screenshot is null ? options.frames ?? 0 : 0,
            // In the window, links open in the desktop's browser and copies go to its clipboard; headless runs only record them.
            onStart = _ =>
            {
                if (fuzz is null)
                {
                    Links.opener = new DesktopLinkOpener();
                    Clipboard.service = new RaylibClipboard();
                }
                // Dents are reworked off the game thread in the window; headless runs work them inline and replay exactly.
                Workers.pool = new ThreadPoolWorkers();
                StartPanel.Place(options.panel);
                if (options.bot) CommandLine.StartBot(options, scripted!, hostOptions.startScene);
                if (fuzz is not null) Bot.InputFuzzer.Start(scripted!, fuzz, checkStore: true);
            },
            onExit = host =>
            {
                fuzz?.AfterFrame(host, host.frameTimes.FrameCount);
                CommandLine.Finish(options, host);
            },
        };
        var code = RaylibHost.Run(hostOptions, window);
        if (fuzz?.failure is not { } failure) return code;
        Console.Error.WriteLine(failure);
        return CommandLine.FuzzFailedExitCode;
    }

    /// <summary>A short message in a small window of its own (nothing without a display).</summary>
    public static void ShowMessage(string text, int frames) => RaylibHost.ShowMessage("Thornveld", text.StartsWith("thornveld: ", StringComparison.Ordinal) ? text["thornveld: ".Length..] : text, frames);
}
