namespace Thornveld.Engine.Core;

/// <summary>
/// The clock as the game sees it, fed once per frame by the host. Game time is real time (capped at
/// <see cref="maximumDeltaTime"/>) times <see cref="timeScale"/>; physics steps of
/// <see cref="fixedDeltaTime"/> game seconds run from the scaled accumulator, so none run while the
/// time scale is 0. During a fixed step <see cref="deltaTime"/> reads the step length.
/// </summary>
public static class Time
{
    private static float scale = 1f;
    private static float fixedStep = 0.02f;

    static Time() => AppStatics.Register(Reset);

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedUnscaledDeltaTime => scale > 0f ? fixedStep / scale : fixedStep;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Game seconds per physics step; 0.02 unless a scene or the slow-motion camera changes it.</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>
    /// While set, game time stands still whatever the time scale says: no game seconds pass, no physics
    /// step runs and game-time waits hold; real time goes on. The platform sets it while a full-screen
    /// card of its own (an advertisement) covers the game, as a phone stops the game under one.
    /// </summary>
    public static bool gameClockHeld { get; set; }

    /// <summary>The longest real frame time counted; a longer frame drops the rest.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps in one frame; the debt beyond it is dropped.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 8;

    internal static float frameDeltaTime;

    internal static void Reset()
    {
        scale = 1f;
        fixedStep = 0.02f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = realtimeSinceStartup = fixedTime = 0f;
        frameDeltaTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        gameClockHeld = false;
        maximumDeltaTime = 1f / 3f;
        maximumFixedStepsPerFrame = 8;
    }
}
