using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Flow;

/// <summary>
/// The field's opening hint, told for the controls as they are now: mouse-look with the cursor captured,
/// the cursor freed for the buttons, or mouse-look off (drag to look), with the keys the bindings give.
/// It is written again when any of that changes; a change after the hint card has gone (its 10 s are up)
/// is told in the field's toast instead.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public Text? label;

    /// <summary>The scene's own line after the controls.</summary>
    public string tail = "";

    /// <summary>The card that holds <see cref="label"/>; hidden by the scene's timer.</summary>
    public GameObject? card;

    public FPSInputController? input;

    private int shownMode = -1;
    private KeyBinding shownScope;
    private bool written;

    public override void Update()
    {
        var mode = Mode();
        var scope = ThornveldSettings.Current.GetBinding("scope");
        if (written && mode == shownMode && scope == shownScope) return;
        var line = Line(mode, FPSInputController.KeyHint(ThornveldSettings.Current, "fire"), FPSInputController.KeyHint(ThornveldSettings.Current, "scope"));
        if (label is not null) label.text = tail.Length == 0 ? line : line + " " + tail;
        if (written && card is { activeSelf: false }) FieldToast.Show(line);
        (shownMode, shownScope, written) = (mode, scope, true);
    }

    /// <summary>0 mouse-look with the cursor captured, 1 the cursor freed, 2 mouse-look off.</summary>
    private int Mode() => !GameSettings.Current.mouseLook ? 2 : input is { cursorFreed: true } ? 1 : 0;

    /// <summary>The controls line for a mode, with the keys that fire and scope.</summary>
    public static string Line(int mode, string fireKey, string scopeKey)
    {
        var lookKey = FPSInputController.MouseLookKey.ToString();
        return mode switch
        {
            0 => $"The mouse looks: left click fires, right click scopes, the wheel zooms. {FPSInputController.FreeCursorKey} frees the cursor for the buttons; {lookKey} turns mouse look off.",
            1 => $"The cursor is free for the buttons: click into the field to look again. {lookKey} turns mouse look off.",
            _ => $"Drag with the left button to look; {Key(fireKey, "the FIRE button")} fires, {Key(scopeKey, "the Scope button")} scopes, the wheel zooms. {lookKey} turns mouse look on.",
        };
    }

    private static string Key(string key, string otherwise) => key.Length == 0 ? otherwise : key;
}
