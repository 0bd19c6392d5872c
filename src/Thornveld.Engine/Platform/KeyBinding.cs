using Thornveld.Engine.Input;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.Platform;

/// <summary>
/// A key, optionally with a modifier held with it ("LeftShift+W"). Written and read as the key names
/// joined by '+'.
/// </summary>
public readonly record struct KeyBinding(KeyCode key, KeyCode modifier = KeyCode.None)
{
    public bool isBound => key != KeyCode.None;

    /// <summary>True while the key (and the modifier, if any) is held.</summary>
    public bool IsHeld() => isBound && InputState.GetKey(key) && (modifier == KeyCode.None || InputState.GetKey(modifier));

    /// <summary>True in the frame the combination became held.</summary>
    public bool IsDown()
    {
        if (!isBound) return false;
        if (modifier == KeyCode.None) return InputState.GetKeyDown(key);
        return InputState.GetKey(key) && InputState.GetKey(modifier) && (InputState.GetKeyDown(key) || InputState.GetKeyDown(modifier));
    }

    public override string ToString() => modifier == KeyCode.None ? key.ToString() : modifier + "+" + key;

    /// <summary>Reads "W" or "LeftShift+W" (names of <see cref="KeyCode"/>, any case).</summary>
    public static bool TryParse(string? text, out KeyBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        var plus = text.IndexOf('+');
        if (plus < 0)
        {
            if (!TryKey(text, out var single)) return false;
            binding = new KeyBinding(single);
            return true;
        }
        if (!TryKey(text[..plus], out var mod) || !TryKey(text[(plus + 1)..], out var main) || mod == main) return false;
        binding = new KeyBinding(main, mod);
        return true;
    }

    private static bool TryKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        name = name.Trim();
        // Enum parsing also takes numbers; a key is always named.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key is not KeyCode.None and not KeyCode.Count;
    }
}
