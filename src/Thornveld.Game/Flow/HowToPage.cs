using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Flow;

/// <summary>
/// The how-to page's keyboard table follows the key bindings: each time the page is shown, the label
/// beside each bound action names the key that works it now, as the field's HUD does.
/// </summary>
public sealed class HowToPage : Behaviour
{
    /// <summary>Shown for an action that has no key.</summary>
    public const string Unbound = "(no key)";

    /// <summary>One entry per bound row: an action of the key bindings, or several joined by '|' ("zoomIn|zoomOut").</summary>
    public string[] actions = [];

    /// <summary>The key cell of each row, parallel to <see cref="actions"/>.</summary>
    public Text?[] keyLabels = [];

    public override void OnEnable() => ShowKeys();

    public void ShowKeys()
    {
        if (keyLabels.Length != actions.Length)
            Debug.LogWarning($"HowToPage: {actions.Length} actions for {keyLabels.Length} key labels; the extra ones are left as they are.");
        var game = ThornveldSettings.Current;
        for (var i = 0; i < actions.Length && i < keyLabels.Length; i++)
            if (keyLabels[i] is { } label) label.text = KeysOf(game, actions[i]);
    }

    /// <summary>The keys of one row as the page shows them: "= / -", "Shift+W", "Escape".</summary>
    public static string KeysOf(ThornveldSettings game, string row)
    {
        var parts = row.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var shown = new List<string>(parts.Length);
        foreach (var action in parts)
        {
            var key = KeyOf(game, action);
            if (key.Length > 0 && !shown.Contains(key)) shown.Add(key);
        }
        return shown.Count == 0 ? Unbound : string.Join(" / ", shown);
    }

    private static string KeyOf(ThornveldSettings game, string action)
    {
        // Escape always pauses; a pause binding on another key works beside it.
        if (action == "pause")
        {
            var pause = game.GetBinding("pause");
            return pause.isBound && pause != new KeyBinding(KeyCode.Escape) ? "Escape / " + Friendly(pause.ToString()) : "Escape";
        }
        return Friendly(FPSInputController.KeyHint(game, action));
    }

    /// <summary>Key names as a keyboard's caps print them.</summary>
    public static string Friendly(string keys)
    {
        if (keys.Length == 0) return keys;
        var names = keys.Split('+');
        for (var i = 0; i < names.Length; i++) names[i] = Friendly1(names[i], modifier: i < names.Length - 1);
        return string.Join("+", names);
    }

    private static string Friendly1(string key, bool modifier) => key switch
    {
        "LeftShift" => modifier ? "Shift" : "Left Shift",
        "RightShift" => modifier ? "Shift" : "Right Shift",
        "LeftControl" or "RightControl" => "Ctrl",
        "LeftAlt" or "RightAlt" => "Alt",
        "Equals" => "=",
        "Minus" => "-",
        "Return" => "Enter",
        "UpArrow" => "Up",
        "DownArrow" => "Down",
        "LeftArrow" => "Left",
        "RightArrow" => "Right",
        _ when key.StartsWith("Alpha", StringComparison.Ordinal) && key.Length == 6 => key[5..],
        _ when key.StartsWith("Keypad", StringComparison.Ordinal) && key.Length > 6 => "Keypad " + key[6..],
        _ => key,
    };
}
