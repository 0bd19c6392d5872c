using Thornveld.Backend.Raylib;
using Thornveld.Engine.Hosting;

namespace Thornveld;

/// <summary>Runs the game in a native window; --screenshot saves the screen after --frames frames and quits.</summary>
public static class WindowLauncher
{
    public const int DefaultScreenshotFrames = 60;

    public static int Run(AppOptions options, HostOptions hostOptions)
    {
        var window = new WindowOptions
        {
            screenshotPath = options.screenshot is null ? null : Path.GetFullPath(options.screenshot),
            screenshotFrames = options.frames ?? DefaultScreenshotFrames,
            maxFrames = options.screenshot is null ? options.frames ?? 0 : 0,
            onExit = host => CommandLine.Finish(options, host),
        };
        return RaylibHost.Run(hostOptions, window);
    }
}
