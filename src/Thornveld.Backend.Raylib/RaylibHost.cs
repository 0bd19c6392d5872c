using System.Diagnostics;
using Raylib_cs;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Core;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;
using EngineKey = Thornveld.Engine.Input.KeyCode;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Runs the game in a window: opens a resizable vsync window, starts a <see cref="GameHost"/> with
/// raylib's input, draws every frame with the real clock until the window closes or the game quits.
/// Escape belongs to the game; F11 and Alt+Enter toggle full screen; F12 saves a screenshot into the data
/// folder. Everything runs on the calling thread, which must stay the only one touching the window.
/// </summary>
public static class RaylibHost
{
    public const int NoDisplayExitCode = 3;
    public const int WindowFailedExitCode = 4;

    /// <summary>The run was asked for a screenshot and could not write it.</summary>
    public const int ScreenshotFailedExitCode = 5;

    /// <summary>True when a desktop session is there to open a window on (raylib cannot start without one).</summary>
    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game; returns the process exit code (0 after a normal quit).</summary>
    public static int Run(HostOptions options, WindowOptions? window = null)
    {
        window ??= new WindowOptions();
        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set): use --headless, or run under xvfb-run on a machine without a screen.");
            return NoDisplayExitCode;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (window.vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(160, window.width), Math.Max(120, window.height), window.title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 display).");
            return WindowFailedExitCode;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);

        using var audio = new RaylibAudio();
        RaylibRenderer? renderer = null;
        GameHost? host = null;
        // A scripted source (the automatic player) replaces the devices when the options bring one.
        var windowInput = options.input is null ? new RaylibInput() : null;
        try
        {
            audio.Open();
            IInputSource input = options.input ?? windowInput!;
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            renderer = new RaylibRenderer();
            host = new GameHost(options with { input = input, textMeasurer = renderer.textMeasurer });
            host.renderer = renderer;
            // With a sound device the mixer feeds its stream; without one the audio system runs on the clock.
            audio.Attach(host.GetSystem<AudioSystem>());
            window.onStart?.Invoke(renderer);
            Loop(host, renderer, audio, window);
            if (window.screenshotPath is not null && !renderer.screenshotWritten)
            {
                Console.Error.WriteLine($"thornveld: the screenshot could not be written to {window.screenshotPath}.");
                return ScreenshotFailedExitCode;
            }
            return 0;
        }
        finally
        {
            if (host is not null) window.onExit?.Invoke(host);
            host?.Dispose();
            windowInput?.Dispose();
            renderer?.Dispose();
            audio.Dispose();
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Shows a short message in a small window of its own until a key or button is pressed, the window is
    /// closed, or <paramref name="frames"/> frames (about <paramref name="seconds"/> at most) have passed. Without a display it does nothing.
    /// </summary>
    public static void ShowMessage(string title, string text, int frames = 0, double seconds = 12)
    {
        if (!HasDisplay()) return;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.VSyncHint);
        RL.InitWindow(720, 200, title);
        if (!RL.IsWindowReady()) return;
        try
        {
            var lines = Wrap(text, 64);
            var clock = Stopwatch.StartNew();
            for (var frame = 1; !RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds; frame++)
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(38, 34, 28, 255));
                for (var i = 0; i < lines.Count; i++) RL.DrawText(lines[i], 24, 28 + i * 28, 20, new Raylib_cs.Color(236, 222, 190, 255));
                RL.DrawText("Press any key to close.", 24, 200 - 40, 16, new Raylib_cs.Color(170, 160, 130, 255));
                RL.EndDrawing();
                if (RL.GetKeyPressed() != 0 || RL.IsMouseButtonPressed(MouseButton.Left) || (frames > 0 && frame >= frames)) break;
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static void Loop(GameHost host, RaylibRenderer renderer, RaylibAudio audio, WindowOptions window)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var shotTaken = false;
        while (!RL.WindowShouldClose() && !host.quitRequested)
        {
            KeyTaps.Drain();
            if (window.replaceFrame?.Invoke(renderer) == true)
            {
                last = clock.Elapsed.TotalSeconds;
                if (window.maxFrames > 0 && ++frames >= window.maxFrames) break;
                continue;
            }
            HandleWindowKeys(renderer);
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            var now = clock.Elapsed.TotalSeconds;
            var delta = now - last;
            last = now;
            frames++;
            var shotFrame = window.screenshotPath is not null && frames == Math.Max(1, window.screenshotFrames);
            if (shotFrame) renderer.SaveScreenshot(window.screenshotPath!);
            host.RunFrame(delta);
            audio.MixAudio();
            if (shotFrame) shotTaken = true;
            if (shotTaken || (window.maxFrames > 0 && frames >= window.maxFrames)) break;
        }
    }

    private static void HandleWindowKeys(RaylibRenderer renderer)
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        var toggle = RaylibInput.Pressed(EngineKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter));
        var borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // The game may also ask through Screen.fullScreen; the window follows whichever changed.
        if (toggle) Screen.fullScreen = !borderless;
        if (Screen.fullScreen != borderless) RL.ToggleBorderlessWindowed();
        if (RaylibInput.Pressed(EngineKey.F12))
        {
            var folder = string.IsNullOrEmpty(Application.persistentDataPath) ? "screenshots" : Path.Combine(Application.persistentDataPath, "screenshots");
            renderer.SaveScreenshot(Path.Combine(folder, $"screenshot-{Time.frameCount:D6}.png"));
        }
    }
}
