using System.Numerics;
using Raylib_cs;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using EngineKey = Thornveld.Engine.Input.KeyCode;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Fills the engine's input frame from raylib at the top of each frame: keys, the pointer (converted to
/// pixels from the bottom left, y up), the wheel, typed text and the first gamepad. Every press counts:
/// a key tapped within one poll comes from raylib's key queue, a click within one poll from a second view
/// of the mouse (<see cref="XInputButtons"/>, where there is one); either is reported as a press and a
/// release in the same frame. Applies the game's cursor lock and keeps the captured pointer's movement
/// honest (see <see cref="Poll"/>). Main thread only.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    // A movement too small to matter that still tells the engine "use the source's delta, not the position change".
    private static readonly Vector2 NoMovement = new(0f, 1e-30f);
    private readonly ClickLatch clicks = new();
    private XInputButtons? rawButtons;
    private bool rawButtonsTried;
    private bool captured;
    private bool releasedLastPoll;
    private bool focusedLastPoll = true;
    private bool positionKnown;
    private int quietPolls;
    private Vector2 frozenPosition;

    /// <summary>
    /// Reports the pointer's movement only where raylib's figure is a movement of the mouse. It is reported
    /// as none before raylib has heard of the pointer (its position starts at the corner, so its first report
    /// is a jump to the real position), in the poll that captures or frees the cursor (raylib centres it),
    /// in the poll after freeing it, and, while captured, while the window is not focused and for two polls
    /// after the focus returns. Freeing the cursor, the window first puts the pointer back where it was at
    /// the capture and then raylib centres it, but raylib believes the first: so it is centred once more
    /// here. While captured, the window keeps a position of its own that drifts with every movement and
    /// that it resets to the real pointer's whenever the pointer enters the window (the focus coming back);
    /// it is put back to the centre after each movement and when the focus returns, so that no such reset
    /// turns the drift into a jump.
    /// </summary>
    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        PollButtons(frame);

        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (releasedLastPoll)
        {
            releasedLastPoll = false;
            RL.SetMousePosition(width / 2, height / 2);
        }
        ApplyCursor();
        var focused = RL.IsWindowFocused();
        if (captured && focused && !focusedLastPoll) quietPolls = Math.Max(quietPolls, 2);
        focusedLastPoll = focused;
        var raw = RL.GetMousePosition();
        var delta = RL.GetMouseDelta();
        var quiet = quietPolls > 0 || !positionKnown;
        if (!positionKnown && (delta != Vector2.Zero || captured)) positionKnown = true;
        if (quietPolls > 0) quietPolls--;

        if (captured)
        {
            frame.mousePosition = frozenPosition;
            frame.mouseDelta = quiet || !focused ? NoMovement : new Vector2(delta.X, -delta.Y);
            // Unfocused, the window cannot take the position; it does once the focus is back, in the quiet polls.
            if (focused && (delta != Vector2.Zero || quiet)) RL.SetMousePosition(width / 2, height / 2);
        }
        else
        {
            var position = new Vector2(raw.X, height - raw.Y);
            frame.mousePosition = position;
            frozenPosition = position;
            if (quiet) frame.mouseDelta = NoMovement;
        }

        frame.wheel += RL.GetMouseWheelMove();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127) frame.text.Append(char.ConvertFromUtf32(c));

        PollGamepad(frame);
    }

    public void Dispose()
    {
        rawButtons?.Dispose();
        rawButtons = null;
    }

    private static void PollKeys(InputFrame frame)
    {
        var keys = KeyMap.keys;
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            if (key == KeyboardKey.Null) continue;
            var pressed = RL.IsKeyPressed(key);
            // In raylib's queue but not pressed by its reckoning: it went down and up (or up and down) within the poll.
            var tapped = !pressed && KeyTaps.Pressed((EngineKey)i);
            frame.keysHeld[i] = RL.IsKeyDown(key);
            frame.keysPressed[i] |= pressed || tapped;
            frame.keysReleased[i] |= RL.IsKeyReleased(key) || tapped;
        }
    }

    private void PollButtons(InputFrame frame)
    {
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            rawButtons = XInputButtons.TryOpen(out var reason);
            if (rawButtons is null) Debug.Log($"Window input: {reason}, so a click shorter than a frame may be lost.");
        }
        rawButtons?.Drain(clicks);
        for (var b = 0; b < ClickLatch.Buttons; b++)
        {
            var button = (MouseButton)b;
            var held = RL.IsMouseButtonDown(button);
            var pressed = RL.IsMouseButtonPressed(button);
            var released = RL.IsMouseButtonReleased(button);
            if (rawButtons is not null && clicks.Resolve(b, pressed) && !held && RL.IsWindowFocused()
                && rawButtons.PointerInFocusedWindow(RL.GetScreenWidth(), RL.GetScreenHeight()))
                pressed = released = true;
            frame.mouseHeld[b] = held;
            frame.mousePressed[b] |= pressed;
            frame.mouseReleased[b] |= released;
        }
    }

    private void ApplyCursor()
    {
        var wantCapture = Cursor.lockState == CursorLockMode.Locked;
        if (wantCapture != captured)
        {
            captured = wantCapture;
            if (captured) RL.DisableCursor();
            else RL.EnableCursor();
            releasedLastPoll = !captured;
            quietPolls = captured ? 1 : 2;
        }
        if (!captured)
        {
            var hidden = RL.IsCursorHidden();
            if (Cursor.visible && hidden) RL.ShowCursor();
            else if (!Cursor.visible && !hidden) RL.HideCursor();
        }
    }

    private static void PollGamepad(InputFrame frame)
    {
        var connected = RL.IsGamepadAvailable(0);
        frame.gamepadConnected = connected;
        if (!connected)
        {
            Array.Clear(frame.padHeld);
            Array.Clear(frame.padAxes);
            return;
        }
        var buttons = KeyMap.padButtons;
        for (var i = 0; i < buttons.Length; i++) frame.padHeld[i] = RL.IsGamepadButtonDown(0, buttons[i]);
        frame.padAxes[(int)Engine.Input.GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        frame.padAxes[(int)Engine.Input.GamepadAxis.LeftY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        frame.padAxes[(int)Engine.Input.GamepadAxis.RightX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        frame.padAxes[(int)Engine.Input.GamepadAxis.RightY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        // Triggers rest at -1 and travel to 1; the engine wants 0..1.
        frame.padAxes[(int)Engine.Input.GamepadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.padAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    /// <summary>True once in the frame a key of ours went down, however briefly (for host keys such as F11 and F12).</summary>
    public static bool Pressed(EngineKey key) => RL.IsKeyPressed(KeyMap.keys[(int)key]) || KeyTaps.Pressed(key);
}
