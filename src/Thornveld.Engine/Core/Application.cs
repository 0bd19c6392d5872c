namespace Thornveld.Engine.Core;

/// <summary>Facts about the running application and the request to quit.</summary>
public static class Application
{
    static Application() => AppStatics.Register(Reset);

    public const string identifier = "org.thornveld.game";
    public const string productName = "Thornveld";

    public static string version { get; internal set; } = "1.0.0";

    /// <summary>The folder for saved progress, settings, caches and logs.</summary>
    public static string persistentDataPath { get; internal set; } = "";

    public static bool isPlaying { get; internal set; }

    /// <summary>True once something asked to quit; the host stops after the current frame.</summary>
    public static bool quitRequested { get; private set; }

    public static int targetFrameRate { get; set; } = 60;

    public static void Quit() => quitRequested = true;

    private static void Reset()
    {
        quitRequested = false;
        isPlaying = false;
        targetFrameRate = 60;
    }
}
