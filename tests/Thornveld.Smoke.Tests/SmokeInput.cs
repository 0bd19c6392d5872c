using System.Globalization;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// The input check, answered over standard output: a button, a toggle and an immediate-mode button that
/// say when they act, and a probe that sums what the captured pointer moved. Keys: C captures the cursor
/// and U frees it (each answered a few frames later, once settled), W only answers a few frames later, P
/// prints and clears the sums, L makes one long frame, Q quits. Screen places, in pixels from the window's top left: the button 100..300 x
/// 100..180, the toggle 400..480 x 100..180, the immediate-mode button 600..800 x 100..180.
/// </summary>
public sealed class SmokeInput : Behaviour
{
    private const int AnswerDelay = 4;
    private int frames;
    private Vector2 look;
    private float freeMost;
    private string answer = "";
    private int answerIn;

    public static void Build(Scene scene)
    {
        SmokeScenes.Axes(scene);
        var canvas = scene.Add("Canvas").AddComponent<Canvas>();
        var button = Control(canvas, "Accept", 100f, 200f).AddComponent<Button>();
        button.onClick.AddListener(() => Say("acted button"));
        var toggle = Control(canvas, "Music", 400f, 80f).AddComponent<Toggle>();
        toggle.onValueChanged.AddListener(on => Say("acted toggle " + on));
        scene.Add("Probe").AddComponent<SmokeInput>();
    }

    private static GameObject Control(Canvas canvas, string name, float left, float width)
    {
        var rect = UiLayout.Anchor(UiLayout.CreateChild(canvas.transform, name), TextAnchor.UpperLeft, width, 80f, left, 100f);
        rect.gameObject.AddComponent<Image>().color = new Color(0.25f, 0.55f, 0.3f);
        return rect.gameObject;
    }

    public override void Update()
    {
        frames++;
        var delta = InputState.mouseDelta;
        if (Cursor.lockState == CursorLockMode.Locked) look += delta;
        else freeMost = MathF.Max(freeMost, delta.Length());
        if (answerIn > 0 && --answerIn == 0) Say(answer);
        if (frames == 10)
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            Say(Invariant($"ready {at.X} {at.Y} free {freeMost}"));
            freeMost = 0f;
        }
        if (InputState.GetKeyDown(KeyCode.C)) Capture(true, "captured");
        if (InputState.GetKeyDown(KeyCode.U)) Capture(false, "freed");
        if (InputState.GetKeyDown(KeyCode.W)) Answer("waited");
        if (InputState.GetKeyDown(KeyCode.P))
        {
            Say(Invariant($"look {look.X} {look.Y} free {freeMost}"));
            look = Vector2.Zero;
            freeMost = 0f;
        }
        if (InputState.GetKeyDown(KeyCode.L)) Thread.Sleep(400);
        if (InputState.GetKeyDown(KeyCode.Q)) Application.Quit();
    }

    public override void OnGUI()
    {
        if (GUI.Button(new Rect(600f, 100f, 200f, 80f), "GUI")) Say("acted gui");
    }

    private void Capture(bool on, string reply)
    {
        Cursor.lockState = on ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !on;
        look = Vector2.Zero;
        freeMost = 0f;
        Answer(reply);
    }

    private void Answer(string reply)
    {
        answer = reply;
        answerIn = AnswerDelay;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static void Say(string line) => Console.Out.WriteLine(line);
}
