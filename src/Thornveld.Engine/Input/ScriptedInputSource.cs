namespace Thornveld.Engine.Input;

/// <summary>
/// Input for tests and the bot: held keys and buttons stay held until released; taps and clicks press
/// in the next frame and release in the one after, or, the "within a frame" kinds, press and release in
/// the same frame (a fast click or tap that a window backend latches). Positions are pixels from the
/// bottom left, y up.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> tapNext = new();
    private readonly HashSet<KeyCode> releaseNext = new();
    private readonly HashSet<KeyCode> tapWithinNext = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] clickNext = new bool[3];
    private readonly bool[] mouseReleaseNext = new bool[3];
    private readonly bool[] clickWithinNext = new bool[3];
    private readonly HashSet<GamepadButton> padHeld = new();
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly List<int> endingTouches = new();
    private Vector2 mouse;
    private Vector2 pendingDelta;
    private float wheel;
    private string text = "";

    public bool gamepadConnected { get; set; }

    public void PressKey(KeyCode key) => held.Add(key);
    public void ReleaseKey(KeyCode key) => held.Remove(key);

    /// <summary>Down in the next frame, up in the frame after.</summary>
    public void TapKey(KeyCode key) => tapNext.Add(key);

    /// <summary>Down and up again within the next frame.</summary>
    public void TapKeyWithinFrame(KeyCode key) => tapWithinNext.Add(key);

    public void MoveMouse(Vector2 position) => mouse = position;
    public void MoveMouseBy(Vector2 delta)
    {
        mouse += delta;
        pendingDelta += delta;
    }

    public void PressMouse(int button = 0) => mouseHeld[button] = true;
    public void ReleaseMouse(int button = 0) => mouseHeld[button] = false;

    /// <summary>Presses at the position in the next frame and releases in the frame after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        mouse = position;
        clickNext[button] = true;
    }

    /// <summary>Presses and releases at the position within the next frame.</summary>
    public void ClickWithinFrame(Vector2 position, int button = 0)
    {
        mouse = position;
        clickWithinNext[button] = true;
    }

    public void Scroll(float notches) => wheel += notches;
    public void Type(string typed) => text += typed;

    public void TouchDown(int fingerId, Vector2 position) => touches[fingerId] = position;
    public void TouchMove(int fingerId, Vector2 position) => touches[fingerId] = position;
    public void TouchUp(int fingerId) => endingTouches.Add(fingerId);

    public void PressPad(GamepadButton button) => padHeld.Add(button);
    public void ReleasePad(GamepadButton button) => padHeld.Remove(button);
    public void SetPadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public void Poll(InputFrame frame)
    {
        Array.Clear(frame.keysHeld);
        foreach (var key in held) frame.keysHeld[(int)key] = true;
        foreach (var key in releaseNext) frame.keysReleased[(int)key] = !held.Contains(key);
        releaseNext.Clear();
        foreach (var key in tapNext)
        {
            frame.keysHeld[(int)key] = true;
            frame.keysPressed[(int)key] = true;
            releaseNext.Add(key);
        }
        tapNext.Clear();
        foreach (var key in tapWithinNext)
        {
            frame.keysPressed[(int)key] = true;
            frame.keysReleased[(int)key] = true;
        }
        tapWithinNext.Clear();

        for (var i = 0; i < 3; i++)
        {
            frame.mouseHeld[i] = mouseHeld[i];
            if (mouseReleaseNext[i])
            {
                mouseReleaseNext[i] = false;
                frame.mouseReleased[i] = !mouseHeld[i];
            }
            if (clickNext[i])
            {
                clickNext[i] = false;
                frame.mouseHeld[i] = true;
                frame.mousePressed[i] = true;
                mouseReleaseNext[i] = true;
            }
            if (clickWithinNext[i])
            {
                clickWithinNext[i] = false;
                frame.mousePressed[i] = true;
                frame.mouseReleased[i] = true;
            }
        }
        frame.mousePosition = mouse;
        frame.mouseDelta = pendingDelta;
        pendingDelta = Vector2.Zero;
        frame.wheel = wheel;
        wheel = 0f;
        frame.text.Append(text);
        text = "";

        Array.Clear(frame.padHeld);
        foreach (var b in padHeld) frame.padHeld[(int)b] = true;
        Array.Copy(padAxes, frame.padAxes, padAxes.Length);
        frame.gamepadConnected = gamepadConnected;

        frame.touches.Clear();
        foreach (var (id, position) in touches) frame.touches.Add(new RawTouch(id, position, !endingTouches.Contains(id)));
        foreach (var id in endingTouches) touches.Remove(id);
        endingTouches.Clear();
    }
}
