/*
 * Turns the command line into a scene builder and window settings, then hands both to
 * RaylibHost.Run, whose result becomes the exit code. The scene name is looked up before the host
 * starts, so a wrong one ends the process without a window.
 */
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.UI;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// The program the window tests start as a child process:
/// <c>--scene NAME [--screenshot FILE] [--frames N] [--size WxH] [--part-skinning on|off]</c>. Also handy by hand:
/// <c>xvfb-run -a dotnet tests/Thornveld.Smoke.Tests/bin/Debug/net10.0/Thornveld.Smoke.Tests.dll --scene boxes --screenshot shot.png</c>.
/// </summary>
public static class SmokeProgram
{
    public static int Main(string[] args)
    {
        string scene = "boxes";
        string? screenshot = null;
        var frames = 30;
        int width = 1280, height = 720;
        var partSkinning = true;
        // Reads name and value in pairs. An unknown name is skipped with its value, a last name
        // without a value is ignored, and a repeated option keeps its last value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene": scene = args[i + 1]; break;
                case "--screenshot": screenshot = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                // Anything but exactly "off" leaves part skinning on.
                case "--part-skinning": partSkinning = args[i + 1] != "off"; break;
                case "--size":
                    // "640x360" gives width 640 and height 360; a value without a lower-case x
                    // throws at parts[1].
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        var build = SmokeScenes.Get(scene);
        if (build is null)
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'.");
            return 2;
        }
        // The fixed seed is the same for every run, and the UI and audio systems are supplied
        // whatever the scene.
        return RaylibHost.Run(
            new HostOptions { buildList = [new SceneEntry(0, scene, build)], seed = 1, systems = [() => new UiSystem(), () => new AudioSystem()] },
            new WindowOptions
            {
                width = width,
                height = height,
                screenshotPath = screenshot,
                screenshotFrames = frames,
                maxFrames = frames + 1,
                onStart = renderer =>
                {
                    renderer.partSkinning = partSkinning;
                    renderer.overlay = r => r.DrawText("Thornveld — Ñandú, façade, ¿qué tal? ção", new Vector2(16f, 12f), 28f, Color.white);
                },
            });
    }
}
