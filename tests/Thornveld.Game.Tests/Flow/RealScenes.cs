using Thornveld.Content.Scenes;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Tests.Flow;

/// <summary>Runs the game's real build list with the screen UI and audio, and clicks its buttons the way a player would.</summary>
internal static class RealScenes
{
    public static HeadlessHost Start(string scene, string? dataDirectory = null)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = scene,
            dataDirectory = dataDirectory,
            seed = 1,
            // Every game system but the house ads: requests are recorded instead of covering the buttons.
            systems = [() => new WebRequestSystem(), () => new PhysicsSystem(), () => new NavigationSystem(), () => new UiSystem(), () => new AnimationSystem(), () => new AudioSystem()],
        });
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A play scene of the real build list with every system a game host runs (the house ads included),
    /// reached from the first scene the way the menu does it: "LevelId" written, then the scene loaded.
    /// </summary>
    public static HeadlessHost StartPlay(string scene, int levelId, int seed, Action? beforeLoad = null)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = GameBuildList.Consent,
            seed = seed,
            systems = EngineSystems.Default,
        });
        Engine.Storage.PlayerPrefs.SetInt(Thornveld.Game.Flow.PrefKeys.LevelId, levelId);
        beforeLoad?.Invoke();
        SceneManager.LoadScene(scene);
        host.Step(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        return host;
    }

    /// <summary>The image cache reports its normal work on the warning and error levels; these lines are not complaints.</summary>
    // A host started without a data folder cannot keep the promotion's picture; whether its download lands
    // within a test's frames depends on the network thread, so its warning is one of the cache's own lines.
    private static readonly string[] CacheDiagnostics = ["start", "doLoad Afterrrrrrrrrrrr", "TRYING FROM CACHE ", "SAVING DONE  ", "SUCCESS CACHE LOAD OF ",
        "WWW ERROR no data folder to cache the picture in."];

    /// <summary>Warnings and errors of the run, less the image cache's own progress lines.</summary>
    public static List<LogEntry> Complaints() =>
        Debug.Entries.Where(e => e.Level != LogLevel.Info
            && !CacheDiagnostics.Any(d => e.Message == d || e.Message.StartsWith(d, StringComparison.Ordinal))
            && !double.TryParse(e.Message, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)).ToList();

    /// <summary>The shown button whose object has this name.</summary>
    public static Button Find(HeadlessHost host, string name)
    {
        var matches = AllButtons(host).Where(b => b.name == name && b.gameObject.activeInHierarchy).ToList();
        Assert.True(matches.Count == 1, $"expected one shown button '{name}', found {matches.Count}");
        return matches[0];
    }

    /// <summary>Moves the mouse to the middle of a shown button, clicks it, and runs the frames the click takes.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var button = Find(host, name);
        var r = button.rectTransform.GetScreenRect();
        var at = new Vector2(r.x + r.width * 0.5f, Screen.height - (r.y + r.height * 0.5f));
        Assert.Same(button.gameObject, host.GetSystem<UiSystem>()!.Raycast(at)?.GetComponentInParent<Button>()?.gameObject);
        host.input.Click(at);
        host.Step(3);
    }

    /// <summary>Taps a key and runs the frame that reads it, and one more for what it loaded.</summary>
    public static void Tap(HeadlessHost host, KeyCode key)
    {
        host.input.TapKey(key);
        host.Step(2);
    }

    /// <summary>Presses a pad button for a frame, then lets it go.</summary>
    public static void TapPad(HeadlessHost host, GamepadButton button)
    {
        host.input.PressPad(button);
        host.Step();
        host.input.ReleasePad(button);
        host.Step();
    }

    /// <summary>Presses the picked control: Return, or the pad's A.</summary>
    public static void Submit(HeadlessHost host, bool pad)
    {
        if (pad) TapPad(host, GamepadButton.South);
        else Tap(host, KeyCode.Return);
    }

    /// <summary>The name of the control the keyboard or the pad has picked, or null.</summary>
    public static string? Selected() => EventSystem.current?.currentSelectedGameObject?.name;

    /// <summary>Moves the keyboard's pick with Tab (or the pad's d-pad) until it lands on the named button; fails after a full round.</summary>
    public static void PickBy(HeadlessHost host, string name, bool pad = false)
    {
        for (var i = 0; i < 80 && Selected() != name; i++)
        {
            if (pad) TapPad(host, GamepadButton.DpadDown);
            else
            {
                host.input.TapKey(KeyCode.Tab);
                host.Step();
            }
        }
        Assert.Equal(name, Selected());
    }

    public static List<Button> AllButtons(HeadlessHost host)
    {
        var found = new List<Button>();
        foreach (var root in host.activeScene!.GetRootGameObjects()) root.GetComponentsInChildren(true, found);
        return found;
    }
}
