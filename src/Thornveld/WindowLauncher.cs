using Thornveld.Backend.Raylib;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;

namespace Thornveld;

/// <summary>Runs the game in a native window; --screenshot saves the screen after --frames frames and quits.</summary>
public static class WindowLauncher
{
    public const int DefaultScreenshotFrames = 60;

    public static int Run(AppOptions options, HostOptions hostOptions)
    {
        var bot = options.bot ? new ScriptedInputSource() : null;
        if (bot is not null) hostOptions = WithInput(hostOptions, bot);
        var window = new WindowOptions
        {
            screenshotPath = options.screenshot is null ? null : Path.GetFullPath(options.screenshot),
            screenshotFrames = options.frames ?? DefaultScreenshotFrames,
            maxFrames = options.screenshot is null ? options.frames ?? 0 : 0,
            // In the window, links open in the desktop's browser; headless runs only record them.
            onStart = _ =>
            {
                Links.opener = new DesktopLinkOpener();
                StartPanel.Place(options.panel);
                if (bot is not null) Bot.BotDriver.Start(bot);
            },
            onExit = host => CommandLine.Finish(options, host),
        };
        return RaylibHost.Run(hostOptions, window);
    }

    /// <summary>A short message in a small window of its own (nothing without a display).</summary>
    public static void ShowMessage(string text, int frames) => RaylibHost.ShowMessage("Thornveld", text.StartsWith("thornveld: ", StringComparison.Ordinal) ? text["thornveld: ".Length..] : text, frames);

    private static HostOptions WithInput(HostOptions options, IInputSource input) => new()
    {
        buildList = options.buildList,
        startScene = options.startScene,
        dataDirectory = options.dataDirectory,
        seed = options.seed,
        systems = options.systems,
        input = input,
    };
}
