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
/// release in the same frame. Applies the game's cursor lock; the movement of the frame that captures or
/// frees the cursor is dropped, so the view does not jump. Main thread only.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    // A movement too small to matter that still tells the engine "use the source's delta, not the position change".
    private static readonly Vector2 NoMovement = new(0f, 1e-30f);
    private readonly ClickLatch clicks = new();
    private XInputButtons? rawButtons;
    private bool rawButtonsTried;
    private bool captured;
    private int settleFrames = 1;
    private Vector2 frozenPosition;

    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        PollButtons(frame);

        ApplyCursor();
        var height = RL.GetScreenHeight();
        var raw = RL.GetMousePosition();
        var position = new Vector2(raw.X, height - raw.Y);
        if (captured)
        {
            var delta = RL.GetMouseDelta();
            frame.mousePosition = frozenPosition;
            frame.mouseDelta = settleFrames > 0 ? NoMovement : new Vector2(delta.X, -delta.Y);
        }
        else
        {
            frame.mousePosition = position;
            frozenPosition = position;
            if (settleFrames > 0) frame.mouseDelta = NoMovement;
        }
        if (settleFrames > 0) settleFrames--;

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
            // The capture warps the pointer; ignore the movement of the next two frames.
            settleFrames = 2;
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
