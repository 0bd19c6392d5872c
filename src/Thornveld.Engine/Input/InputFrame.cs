namespace Thornveld.Engine.Input;

/// <summary>
/// The raw device state of one frame, written by an input source: what is held, what was pressed or
/// released since the last frame (so a tap within one frame is not lost), the pointer, wheel, typed
/// text, touches and the gamepad. The engine derives the per-frame input state from it.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] keysHeld = new bool[(int)KeyCode.Count];
    public readonly bool[] keysPressed = new bool[(int)KeyCode.Count];
    public readonly bool[] keysReleased = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseHeld = new bool[3];
    public readonly bool[] mousePressed = new bool[3];
    public readonly bool[] mouseReleased = new bool[3];
    public readonly bool[] padHeld = new bool[(int)GamepadButton.Count];
    public readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    public readonly List<RawTouch> touches = new();
    public readonly System.Text.StringBuilder text = new();

    /// <summary>Pointer position in pixels from the bottom left of the screen, y up.</summary>
    public Vector2 mousePosition;

    /// <summary>Pointer movement this frame, in pixels (y up); for a captured cursor the source reports it directly.</summary>
    public Vector2 mouseDelta;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float wheel;

    public bool mousePresent = true;
    public bool gamepadConnected;

    /// <summary>Clears the per-frame events; held states stay as they were.</summary>
    public void ClearEvents()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        text.Clear();
    }
}
