/*
 * Translates keyboard and gamepad codes between the engine's enums and raylib's through arrays
 * built once, when the class is first used. The forward tables are filled by hand, and the reverse
 * key table is derived from the forward one, so a new key is added in one place. KeyTaps.Drain
 * uses the reverse direction to turn raylib's queued key codes into engine keys. After start-up a
 * translation is a plain array read.
 */
using Raylib_cs;
using EngineKey = Thornveld.Engine.Input.KeyCode;

namespace Thornveld.Backend.Raylib;

/// <summary>Our key codes and gamepad buttons to raylib's, as tables indexed by our enums, and raylib's keys back to ours.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Indexed by the engine key's number; an entry left at KeyboardKey.Null has no raylib key. The
    /// reverse table is computed from this one only once, so changing an element later would leave
    /// the two out of step.
    /// </summary>
    public static readonly KeyboardKey[] keys = BuildKeys();
    public static readonly GamepadButton[] padButtons = BuildPad();
    /// <summary>
    /// Must stay below keys: static initializers run in textual order, and BuildReverse would meet
    /// a null array if it ran first.
    /// </summary>
    private static readonly EngineKey[] fromRaylib = BuildReverse();

    /// <summary>Our key for a raylib key code, or None for keys we do not map.</summary>
    public static EngineKey FromRaylib(int key) => (uint)key < (uint)fromRaylib.Length ? fromRaylib[key] : EngineKey.None;

    private static EngineKey[] BuildReverse()
    {
        // The table must reach the highest raylib code in use. Right Alt is 346, the largest
        // mapped here, so the size becomes 347 and FromRaylib answers None for anything beyond.
        var size = 0;
        foreach (var k in keys) size = Math.Max(size, (int)k + 1);
        var map = new EngineKey[size];
        // Starts at 1, so index 0 is never a result. Codes nobody maps keep the enum's zero value,
        // which FromRaylib returns as None. If two engine keys shared a raylib key, the higher
        // index would win.
        for (var i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null) map[(int)keys[i]] = (EngineKey)i;
        return map;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var map = new KeyboardKey[(int)EngineKey.Count];
        // Relies on the letters being consecutive and in the same order in both enums: i = 2 pairs
        // C with C. The digit, keypad and function key loops need the same of their runs.
        for (var i = 0; i < 26; i++) map[(int)EngineKey.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[(int)EngineKey.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)EngineKey.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (var i = 0; i < 12; i++) map[(int)EngineKey.F1 + i] = KeyboardKey.F1 + i;
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Return] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Delete] = KeyboardKey.Delete;
        map[(int)EngineKey.Insert] = KeyboardKey.Insert;
        map[(int)EngineKey.Home] = KeyboardKey.Home;
        map[(int)EngineKey.End] = KeyboardKey.End;
        map[(int)EngineKey.PageUp] = KeyboardKey.PageUp;
        map[(int)EngineKey.PageDown] = KeyboardKey.PageDown;
        map[(int)EngineKey.UpArrow] = KeyboardKey.Up;
        map[(int)EngineKey.DownArrow] = KeyboardKey.Down;
        map[(int)EngineKey.LeftArrow] = KeyboardKey.Left;
        map[(int)EngineKey.RightArrow] = KeyboardKey.Right;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.Minus] = KeyboardKey.Minus;
        map[(int)EngineKey.Equals] = KeyboardKey.Equal;
        map[(int)EngineKey.Comma] = KeyboardKey.Comma;
        map[(int)EngineKey.Period] = KeyboardKey.Period;
        map[(int)EngineKey.Slash] = KeyboardKey.Slash;
        map[(int)EngineKey.Semicolon] = KeyboardKey.Semicolon;
        map[(int)EngineKey.Quote] = KeyboardKey.Apostrophe;
        map[(int)EngineKey.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)EngineKey.RightBracket] = KeyboardKey.RightBracket;
        map[(int)EngineKey.Backslash] = KeyboardKey.Backslash;
        map[(int)EngineKey.BackQuote] = KeyboardKey.Grave;
        map[(int)EngineKey.KeypadPlus] = KeyboardKey.KpAdd;
        map[(int)EngineKey.KeypadMinus] = KeyboardKey.KpSubtract;
        map[(int)EngineKey.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }

    private static GamepadButton[] BuildPad()
    {
        // The bare GamepadButton is raylib's enum, and the engine's enum of the same name is
        // written with its namespace. Buttons not assigned below keep raylib's zero value,
        // Unknown.
        var map = new GamepadButton[(int)Engine.Input.GamepadButton.Count];
        map[(int)Engine.Input.GamepadButton.South] = GamepadButton.RightFaceDown;
        map[(int)Engine.Input.GamepadButton.East] = GamepadButton.RightFaceRight;
        map[(int)Engine.Input.GamepadButton.West] = GamepadButton.RightFaceLeft;
        map[(int)Engine.Input.GamepadButton.North] = GamepadButton.RightFaceUp;
        // Raylib numbers the two buttons on each shoulder: 1 is the upper bumper, 2 the lower
        // trigger read as a button.
        map[(int)Engine.Input.GamepadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        map[(int)Engine.Input.GamepadButton.RightShoulder] = GamepadButton.RightTrigger1;
        map[(int)Engine.Input.GamepadButton.LeftTrigger] = GamepadButton.LeftTrigger2;
        map[(int)Engine.Input.GamepadButton.RightTrigger] = GamepadButton.RightTrigger2;
        map[(int)Engine.Input.GamepadButton.Select] = GamepadButton.MiddleLeft;
        map[(int)Engine.Input.GamepadButton.Start] = GamepadButton.MiddleRight;
        map[(int)Engine.Input.GamepadButton.LeftStick] = GamepadButton.LeftThumb;
        map[(int)Engine.Input.GamepadButton.RightStick] = GamepadButton.RightThumb;
        // Raylib calls the d-pad the left face and the four action buttons the right face.
        map[(int)Engine.Input.GamepadButton.DpadUp] = GamepadButton.LeftFaceUp;
        map[(int)Engine.Input.GamepadButton.DpadDown] = GamepadButton.LeftFaceDown;
        map[(int)Engine.Input.GamepadButton.DpadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)Engine.Input.GamepadButton.DpadRight] = GamepadButton.LeftFaceRight;
        return map;
    }
}
