using Thornveld.Engine.Hosting;

namespace Thornveld;

/// <summary>Runs the game in a native window.</summary>
public static class WindowLauncher
{
    public static int Run(AppOptions options, HostOptions hostOptions)
    {
        _ = options;
        _ = hostOptions;
        Console.Error.WriteLine("thornveld: the window is not available in this build yet; use --headless.");
        return 1;
    }
}
