using Thornveld.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The keys that went down during raylib's last poll, from its queue of pressed keys. Raylib reports a
/// key as pressed only when it is up at one poll and down at the next, so a tap whose press and release
/// fall in the same poll is lost there; the queue keeps it. Drained once per frame by the window loop,
/// before anything reads the keys. Main thread only; allocates nothing.
/// </summary>
internal static class KeyTaps
{
    private static readonly bool[] pressed = new bool[(int)KeyCode.Count];

    public static void Drain()
    {
        Array.Clear(pressed);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var ours = KeyMap.FromRaylib(key);
            if (ours != KeyCode.None) pressed[(int)ours] = true;
        }
    }

    /// <summary>True when the key went down during the last poll, however briefly.</summary>
    public static bool Pressed(KeyCode key) => pressed[(int)key];
}
