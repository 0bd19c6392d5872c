using Thornveld.Engine.Core;

namespace Thornveld.Engine.Input;

/// <summary>
/// The input state of this frame, the same for every caller in the frame. Screen positions are pixels
/// from the bottom left, y up. A mouse drag with the left button is also reported as touch 0, so rules
/// written for touches work with a mouse. The UI may claim the pointer (<see cref="pointerOverUi"/>).
/// </summary>
public static class Input
{
    private static readonly InputFrame raw = new();
    private static readonly bool[] keysNow = new bool[(int)KeyCode.Count];
    private static readonly bool[] keysDown = new bool[(int)KeyCode.Count];
    private static readonly bool[] keysUp = new bool[(int)KeyCode.Count];
    private static readonly bool[] mouseNow = new bool[3];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mouseUp = new bool[3];
    private static readonly bool[] padNow = new bool[(int)GamepadButton.Count];
    private static readonly bool[] padDown = new bool[(int)GamepadButton.Count];
    private static readonly List<Touch> touchList = new();
    private static readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private static readonly List<int> seenFingers = new();
    private static float horizontal, vertical;
    private static Vector2 lastMouse;
    private static bool mouseKnown;
    private static bool mouseTouchActive;

    static Input() => AppStatics.Register(Reset);

    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseDelta { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static string inputString { get; private set; } = "";
    public static bool mousePresent { get; private set; } = true;
    public static bool gamepadConnected { get; private set; }
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }

    /// <summary>True while the pointer is over a UI control that takes it; look and fire rules ignore such presses.</summary>
    public static bool pointerOverUi { get; set; }

    /// <summary>
    /// True in the frame the back key went down: Backspace, or the gamepad's select (back) button. Escape
    /// is the desktop's pause and cancel key and is left to the game.
    /// </summary>
    public static bool backKeyDown => keysDown[(int)KeyCode.Backspace] || padDown[(int)GamepadButton.Select];

    /// <summary>Takes the key's press of this frame: later callers see it neither down nor up this frame (a card that closed on it).</summary>
    public static void UseKey(KeyCode key)
    {
        keysDown[(int)key] = false;
        keysUp[(int)key] = false;
    }

    /// <summary>Takes the pad button's press of this frame, as <see cref="UseKey"/> does for a key.</summary>
    public static void UseGamepadButton(GamepadButton button) => padDown[(int)button] = false;

    public static int touchCount => touchList.Count;
    public static IReadOnlyList<Touch> touches => touchList;
    public static Touch GetTouch(int index) => touchList[index];

    public static bool GetKey(KeyCode key) => keysNow[(int)key];
    public static bool GetKeyDown(KeyCode key) => keysDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => keysUp[(int)key];

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseNow[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];

    public static bool GetGamepadButton(GamepadButton button) => padNow[(int)button];
    public static bool GetGamepadButtonDown(GamepadButton button) => padDown[(int)button];
    public static float GetGamepadAxis(GamepadAxis axis) => raw.padAxes[(int)axis];

    /// <summary>A stick's axis with the dead zone the look and move axes use: 0 while it rests near the middle.</summary>
    public static float GetGamepadStick(GamepadAxis axis) => ApplyDeadZone(raw.padAxes[(int)axis]);

    /// <summary>
    /// The named axes: "Mouse X" and "Mouse Y" (pointer movement, 0.1 per pixel, plus the right stick),
    /// "Mouse ScrollWheel" (0.1 per notch), "Horizontal" and "Vertical" (A/D, W/S, arrows, left stick; eased).
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => GetAxisRaw(axisName),
    };

    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Mouse X" => mouseDelta.X * 0.1f + ApplyDeadZone(raw.padAxes[(int)GamepadAxis.RightX]) * 0.5f,
        "Mouse Y" => mouseDelta.Y * 0.1f + ApplyDeadZone(raw.padAxes[(int)GamepadAxis.RightY]) * 0.5f,
        "Mouse ScrollWheel" => mouseScrollDelta.Y * 0.1f,
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => 0f,
    };

    /// <summary>Derives this frame's state from the source's raw frame. Called by the host at the top of the frame.</summary>
    internal static void BeginFrame(IInputSource? source, float unscaledDeltaTime)
    {
        raw.ClearEvents();
        source?.Poll(raw);

        anyKey = false;
        anyKeyDown = false;
        for (var i = 0; i < keysNow.Length; i++)
        {
            var held = raw.keysHeld[i];
            keysDown[i] = raw.keysPressed[i] || (held && !keysNow[i]);
            keysUp[i] = raw.keysReleased[i] || (!held && keysNow[i]);
            keysNow[i] = held || raw.keysPressed[i] && !raw.keysReleased[i];
            anyKey |= keysNow[i];
            anyKeyDown |= keysDown[i];
        }
        for (var i = 0; i < 3; i++)
        {
            var held = raw.mouseHeld[i];
            mouseDown[i] = raw.mousePressed[i] || (held && !mouseNow[i]);
            mouseUp[i] = raw.mouseReleased[i] || (!held && mouseNow[i]);
            mouseNow[i] = held;
            anyKey |= held;
            anyKeyDown |= mouseDown[i];
        }
        for (var i = 0; i < padNow.Length; i++)
        {
            var held = raw.padHeld[i] || TriggerPulled(raw, i);
            padDown[i] = held && !padNow[i];
            padNow[i] = held;
            anyKeyDown |= padDown[i];
        }

        mousePresent = raw.mousePresent;
        gamepadConnected = raw.gamepadConnected;
        var position = raw.mousePosition;
        // Sources that know the movement (a captured cursor) report it; otherwise it is the change of position.
        var delta = raw.mouseDelta != Vector2.Zero ? raw.mouseDelta : mouseKnown ? position - lastMouse : Vector2.Zero;
        lastMouse = position;
        mouseKnown = true;
        mousePosition = new Vector3(position, 0f);
        mouseDelta = delta;
        mouseScrollDelta = new Vector2(0f, raw.wheel);
        inputString = raw.text.Length == 0 ? "" : raw.text.ToString();

        BuildTouches(unscaledDeltaTime);
        horizontal = Ease(horizontal, RawHorizontal(), unscaledDeltaTime);
        vertical = Ease(vertical, RawVertical(), unscaledDeltaTime);
    }

    private static void BuildTouches(float dt)
    {
        touchList.Clear();
        if (raw.touches.Count > 0)
        {
            seenFingers.Clear();
            foreach (var t in raw.touches)
            {
                seenFingers.Add(t.fingerId);
                var known = lastTouchPositions.TryGetValue(t.fingerId, out var last);
                var delta = known ? t.position - last : Vector2.Zero;
                var phase = !t.down ? TouchPhase.Ended : !known ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                touchList.Add(new Touch(t.fingerId, t.position, delta, phase, dt));
                if (t.down) lastTouchPositions[t.fingerId] = t.position;
                else lastTouchPositions.Remove(t.fingerId);
            }
            RemoveVanishedFingers();
            mouseTouchActive = false;
            return;
        }
        lastTouchPositions.Clear();
        // The mouse as touch 0: began on press, moved or stationary while held, ended on release.
        var pos = new Vector2(mousePosition.X, mousePosition.Y);
        if (mouseDown[0])
        {
            touchList.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began, dt));
            mouseTouchActive = !mouseUp[0];
            if (mouseUp[0]) touchList[0] = touchList[0] with { phase = TouchPhase.Ended };
        }
        else if (mouseTouchActive && mouseNow[0])
        {
            touchList.Add(new Touch(0, pos, mouseDelta, mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary, dt));
        }
        else if (mouseTouchActive)
        {
            touchList.Add(new Touch(0, pos, mouseDelta, TouchPhase.Ended, dt));
            mouseTouchActive = false;
        }
    }

    private static void RemoveVanishedFingers()
    {
        if (lastTouchPositions.Count == seenFingers.Count) return;
        var stale = new List<int>();
        foreach (var id in lastTouchPositions.Keys)
            if (!seenFingers.Contains(id)) stale.Add(id);
        foreach (var id in stale) lastTouchPositions.Remove(id);
    }

    private static float RawHorizontal()
    {
        var v = 0f;
        if (keysNow[(int)KeyCode.D] || keysNow[(int)KeyCode.RightArrow]) v += 1f;
        if (keysNow[(int)KeyCode.A] || keysNow[(int)KeyCode.LeftArrow]) v -= 1f;
        var stick = ApplyDeadZone(raw.padAxes[(int)GamepadAxis.LeftX]);
        return Math.Clamp(v + stick, -1f, 1f);
    }

    private static float RawVertical()
    {
        var v = 0f;
        if (keysNow[(int)KeyCode.W] || keysNow[(int)KeyCode.UpArrow]) v += 1f;
        if (keysNow[(int)KeyCode.S] || keysNow[(int)KeyCode.DownArrow]) v -= 1f;
        var stick = ApplyDeadZone(raw.padAxes[(int)GamepadAxis.LeftY]);
        return Math.Clamp(v + stick, -1f, 1f);
    }

    /// <summary>Pads whose triggers report only an axis still press the trigger buttons past half travel.</summary>
    private static bool TriggerPulled(InputFrame raw, int button) => button switch
    {
        (int)GamepadButton.LeftTrigger => raw.padAxes[(int)GamepadAxis.LeftTrigger] > 0.5f,
        (int)GamepadButton.RightTrigger => raw.padAxes[(int)GamepadAxis.RightTrigger] > 0.5f,
        _ => false,
    };

    private static float ApplyDeadZone(float value) => MathF.Abs(value) < 0.15f ? 0f : value;

    /// <summary>Keyboard axes ease towards their target at 3 units a second and snap through zero on reversal.</summary>
    private static float Ease(float current, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        return Mathf.MoveTowards(current, target, 3f * dt);
    }

    internal static void Reset()
    {
        Array.Clear(raw.keysHeld);
        Array.Clear(raw.mouseHeld);
        Array.Clear(raw.padHeld);
        Array.Clear(raw.padAxes);
        raw.touches.Clear();
        raw.ClearEvents();
        raw.mousePosition = Vector2.Zero;
        Array.Clear(keysNow);
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(mouseNow);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(padNow);
        Array.Clear(padDown);
        touchList.Clear();
        lastTouchPositions.Clear();
        horizontal = vertical = 0f;
        mouseKnown = false;
        mouseTouchActive = false;
        mousePosition = Vector3.Zero;
        mouseDelta = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
        pointerOverUi = false;
    }
}
