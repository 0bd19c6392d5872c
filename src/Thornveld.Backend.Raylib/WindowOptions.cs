using Thornveld.Engine.Hosting;

namespace Thornveld.Backend.Raylib;

/// <summary>How the window runs: its first size and title, and an optional screenshot after a number of frames (then it quits).</summary>
public sealed class WindowOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string title { get; init; } = "Thornveld";
    public bool vsync { get; init; } = true;

    /// <summary>With <see cref="screenshotFrames"/>: save the screen to this PNG after that many frames, then quit.</summary>
    public string? screenshotPath { get; init; }

    public int screenshotFrames { get; init; } = 60;

    /// <summary>Quit after this many frames (0: run until the window closes or the game quits).</summary>
    public int maxFrames { get; init; }

    /// <summary>Called once the window and the renderer exist, before the first frame (tools hook their overlay here).</summary>
    public Action<RaylibRenderer>? onStart { get; init; }

    /// <summary>
    /// Called before each frame (benchmarks): true when it drew that frame itself, and the game's frame is
    /// skipped; the game's clock does not count the time it took.
    /// </summary>
    public Func<RaylibRenderer, bool>? replaceFrame { get; init; }

    /// <summary>Called once after the last frame, while the game is still alive (reports and figures are written here).</summary>
    public Action<GameHost>? onExit { get; init; }
}
