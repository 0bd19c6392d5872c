using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;

namespace Thornveld.Bot;

/// <summary>
/// The hostile player of --fuzz: every frame, drawn from its own seeded source (the game's randomness is
/// left alone), it moves, clicks, drags and scrolls the pointer, touches the screen, taps and holds keys
/// and presses the back key. Half of its clicks land on a control that is on screen, so it gets through
/// the menus as well as into the field. It sends input only; the run checks the results. Lives across
/// scene loads.
/// </summary>
public sealed class InputFuzzer : Behaviour
{
    // F11 and F12 belong to the window (full screen, screenshots), not to the game.
    private static readonly KeyCode[] keys = Enum.GetValues<KeyCode>().Where(static k => k is not (KeyCode.None or KeyCode.Count or KeyCode.F11 or KeyCode.F12)).ToArray();
    private static readonly KeyCode[] played = [KeyCode.F, KeyCode.R, KeyCode.Q, KeyCode.Space, KeyCode.Z, KeyCode.X, KeyCode.W, KeyCode.S, KeyCode.LeftShift, KeyCode.Tab, KeyCode.M, KeyCode.Return];

    private ScriptedInputSource? input;
    private FuzzRun run = new(0);
    private System.Random random = new(0);
    private readonly List<Selectable> controls = new();
    private bool checkStore;
    private int mouseHeldFor;
    private int touchHeldFor;

    /// <summary>
    /// Starts the fuzzer on the input source; the run's random source carries on across relaunches. With
    /// <paramref name="checkStore"/> it checks the store itself each frame (in the window, where no loop does).
    /// </summary>
    public static void Start(ScriptedInputSource input, FuzzRun run, bool checkStore = false)
    {
        var go = new GameObject("Input fuzzer");
        DontDestroyOnLoad(go);
        var fuzzer = go.AddComponent<InputFuzzer>();
        fuzzer.input = input;
        fuzzer.run = run;
        fuzzer.random = run.random;
        fuzzer.checkStore = checkStore;
    }

    public override void Update()
    {
        if (input is null) return;
        if (checkStore && run.CheckStore(Time.frameCount))
        {
            Application.Quit();
            return;
        }
        var size = new Vector2(Screen.width, Screen.height);
        if (Chance(0.3)) input.MoveMouse(RandomPoint(size));
        if (Chance(0.3)) input.MoveMouseBy(new Vector2(Next(-60, 60), Next(-60, 60)));
        if (Chance(0.08)) input.Click(Chance(0.5) && OnAControl(out var target) ? target : RandomPoint(size), random.Next(10) < 8 ? 0 : random.Next(1, 3));
        Drag(size);
        if (Chance(0.03)) input.Scroll(random.Next(-3, 4));
        if (Chance(0.05)) input.TapKey(Chance(0.6) ? played[random.Next(played.Length)] : keys[random.Next(keys.Length)]);
        if (Chance(0.004)) input.TapKey(KeyCode.Escape);
        if (Chance(0.02)) input.PressKey(played[random.Next(played.Length)]);
        if (Chance(0.03)) input.ReleaseKey(played[random.Next(played.Length)]);
    }

    private void Drag(Vector2 size)
    {
        if (mouseHeldFor > 0 && --mouseHeldFor == 0) input!.ReleaseMouse(0);
        else if (mouseHeldFor == 0 && Chance(0.02))
        {
            mouseHeldFor = random.Next(2, 90);
            input!.PressMouse(0);
        }
        if (touchHeldFor > 0)
        {
            if (--touchHeldFor == 0) input!.TouchUp(1);
            else input!.TouchMove(1, RandomPoint(size));
        }
        else if (Chance(0.01))
        {
            touchHeldFor = random.Next(2, 60);
            input!.TouchDown(1, RandomPoint(size));
        }
    }

    /// <summary>The centre of a random control on screen, in input coordinates (bottom left, y up).</summary>
    private bool OnAControl(out Vector2 point)
    {
        controls.Clear();
        foreach (var s in FindObjectsOfType<Selectable>())
            if (s.IsInteractable() && s.gameObject.activeInHierarchy) controls.Add(s);
        point = default;
        if (controls.Count == 0) return false;
        var r = controls[random.Next(controls.Count)].rectTransform.GetScreenRect();
        point = new Vector2(r.x + r.width / 2f, Screen.height - (r.y + r.height / 2f));
        return true;
    }

    private Vector2 RandomPoint(Vector2 size) => new((float)(random.NextDouble() * size.X), (float)(random.NextDouble() * size.Y));

    private bool Chance(double p) => random.NextDouble() < p;

    private float Next(int min, int max) => random.Next(min, max);
}
