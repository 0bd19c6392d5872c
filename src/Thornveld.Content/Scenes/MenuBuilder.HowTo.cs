using Thornveld.Content.FrontEnd;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

// The English how-to page: the rules, then the desktop's controls by device, then the modes and the touch controls.
internal sealed partial class MenuBuilder
{
    private const float HowToRowHeight = 26f;
    private const float HowToHeaderHeight = 44f;

    private static readonly Color HowToBox = new(0f, 0f, 0f, 0.30f);

    /// <summary>A row of a controls table: the keys (or, when <c>action</c> is set, the key bindings' actions that fill them) and what they do.</summary>
    private readonly record struct ControlRow(string keys, string does, string? action = null);

    private static readonly ControlRow[] FieldKeys =
    [
        new("F", "Fire", "fire"),
        new("Space", "Scope on / off", "scope"),
        new("= / -", "Scope zoom in / out", "zoomIn|zoomOut"),
        new("1 - 4", "Pick a scope level"),
        new("R", "Reload"),
        new("Q", "Switch rifle"),
        new("Left Shift", "Hold your breath"),
        new("W", "Walk forward", "walk"),
        new("Shift+W", "Run", "run"),
        new("S", "Stop", "stop"),
    ];

    private static readonly ControlRow[] OtherKeys =
    [
        new("Tab", "Free / hold the cursor"),
        new("M", "Mouse look on / off"),
        new("Escape", "Pause / resume; back", "pause"),
        new("Backspace", "Main menu; there, quit"),
        new("Tab, arrows", "Menus: pick a button"),
        new("Enter", "Press that button"),
    ];

    private static readonly ControlRow[] MouseRows =
    [
        new("Move", "Look around (the field holds the cursor)"),
        new("Left button", "Fire"),
        new("Right button", "Scope on / off"),
        new("Wheel", "Scope zoom"),
        new("Click", "Take the cursor back after Tab"),
    ];

    private static readonly ControlRow[] GamepadRows =
    [
        new("Right stick", "Look around (click: hold breath)"),
        new("Left stick", "Up walk, down stop (click: run)"),
        new("RT / LT", "Fire / scope on / off"),
        new("RB / LB", "Scope zoom in / out"),
        new("X / Y", "Reload / switch rifle"),
        new("D-pad, A", "Pick and press an on-screen button"),
        new("Start / Back", "Pause and resume / main menu"),
    ];

    private void HowToPanel()
    {
        var panel = Panel(GuiManager.HowToPanel, "How to play");
        var card = kit.Card(panel.transform, "How-to card", Place.Centre(0f, 0f, 1240f, 690f), opacity: 0.93f).transform;
        kit.Title(card, FrontEndTexts.HowToTitle);
        kit.Body(card, FrontEndTexts.HowToRules, 40f, 82f, 40f, 690f - 82f - 60f, TextAnchor.UpperCenter).maxSize = UiTheme.SmallSize;

        var page = panel.AddComponent<HowToPage>();
        var actions = new List<string>();
        var keyLabels = new List<Text?>();

        const float top = -148f, gap = 10f;
        var keyboard = ControlsBox(card, "Keyboard", Place.TopLeft(24f, top, 720f, BoxHeight(FieldKeys.Length)));
        ControlRows(keyboard, FieldKeys, 16f, 340f, 104f, actions, keyLabels);
        ControlRows(keyboard, OtherKeys, 368f, 340f, 112f, actions, keyLabels);
        var mouse = ControlsBox(card, "Mouse", Place.TopRight(-24f, top, 472f, BoxHeight(MouseRows.Length)));
        ControlRows(mouse, MouseRows, 16f, 440f, 120f, actions, keyLabels);
        var gamepad = ControlsBox(card, "Gamepad", Place.TopRight(-24f, top - BoxHeight(MouseRows.Length) - gap, 472f, BoxHeight(GamepadRows.Length)));
        ControlRows(gamepad, GamepadRows, 16f, 440f, 120f, actions, keyLabels);
        page.actions = actions.ToArray();
        page.keyLabels = keyLabels.ToArray();

        // The modes and the touch controls fill the left column under the keyboard, beside the gamepad's box.
        var textTop = -top + BoxHeight(FieldKeys.Length) + 12f;
        kit.Body(card, FrontEndTexts.HowToModes + "\n" + FrontEndTexts.HowToScreen, 40f, textTop, 496f, 690f - textTop - 84f, TextAnchor.UpperLeft).maxSize = UiTheme.SmallSize;

        kit.Button(card, "Español", gui, nameof(GuiManager.Info_spanish), Place.Bottom(-345f, 20f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, "Português", gui, nameof(GuiManager.Info_portoguies), Place.Bottom(-125f, 20f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, "Français", gui, nameof(GuiManager.Info_French), Place.Bottom(95f, 20f, 200f, 54f), UiTheme.Olive);
        kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(330f, 20f, 200f, 54f));
    }

    private static float BoxHeight(int rows) => HowToHeaderHeight + rows * HowToRowHeight + 8f;

    /// <summary>A dark box with a device's name at its top.</summary>
    private Transform ControlsBox(Transform card, string device, Place place)
    {
        var box = kit.Picture(card, device + " controls", HowToBox, place, 16f).transform;
        kit.Label(box, "Heading", device, Place.TopLeft(16f, -8f, 300f, 32f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Sand).fontStyle = FontStyle.Bold;
        return box;
    }

    /// <summary>
    /// The rows of a table, one under the other from under the box's heading: the keys in sand, what they
    /// do beside them. Rows tied to a binding hand their key cell to the page, which fills it when shown.
    /// </summary>
    private void ControlRows(Transform box, ControlRow[] rows, float left, float width, float keyWidth, List<string> actions, List<Text?> keyLabels)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -HowToHeaderHeight - i * HowToRowHeight;
            var row = rows[i];
            var keys = kit.Label(box, row.keys, row.keys, Place.TopLeft(left, y, keyWidth, HowToRowHeight), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Sand);
            keys.fontStyle = FontStyle.Bold;
            kit.Label(box, row.keys + " does", row.does, Place.TopLeft(left + keyWidth + 8f, y, width - keyWidth - 8f, HowToRowHeight), UiTheme.SmallSize, TextAnchor.MiddleLeft);
            if (row.action is null) continue;
            actions.Add(row.action);
            keyLabels.Add(keys);
        }
    }
}
