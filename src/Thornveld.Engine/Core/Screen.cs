namespace Thornveld.Engine.Core;

/// <summary>The size of the drawing surface in pixels, set by the host each frame.</summary>
public static class Screen
{
    static Screen() => AppStatics.Register(() => SetSize(1280, 720));

    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static bool fullScreen { get; set; }

    /// <summary>Pixels per inch, for sizes that should look the same on any screen.</summary>
    public static float dpi { get; internal set; } = 96f;

    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
