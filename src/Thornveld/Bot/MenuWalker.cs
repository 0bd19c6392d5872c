using System.Globalization;
using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Bot;

/// <summary>
/// Takes the automatic player from wherever the front end is to the scene of its mode the way a player
/// does: it reads the screen, closes advertisements with Escape, and clicks the buttons by the labels the
/// player sees (consent, Play, the mode, Start, the level, Play; or Play and Bull rampage). One action at a time, a few frames
/// apart, so every click lands on the screen it was meant for.
/// </summary>
public sealed class MenuWalker(ScriptedInputSource input, BotMode mode, int levelId)
{
    private const int FramesBetweenActions = 20;
    private int wait;

    /// <summary>The scene the walk ends in.</summary>
    public string targetScene => mode switch
    {
        BotMode.Arena => SceneNames.Arena,
        BotMode.Survival => SceneNames.Survival,
        BotMode.Extra => SceneNames.ExtraLevel,
        BotMode.Rampage => Content.Scenes.GameBuildList.Rampage,
        _ => SceneNames.Missions,
    };

    /// <summary>One frame of the walk; does nothing once the target scene is up.</summary>
    public void Step()
    {
        if (SceneManager.GetActiveScene().name == targetScene) return;
        if (wait-- > 0) return;
        wait = FramesBetweenActions;
        if (Ads.fullScreenShowing)
        {
            input.TapKey(KeyCode.Escape);
            return;
        }
        var scene = SceneManager.GetActiveScene();
        if (scene.buildIndex == SceneNames.ConsentPosition)
        {
            if (!TryClick("Accept button")) TryClick("Play button");
            return;
        }
        if (scene.buildIndex != SceneNames.MenuPosition || GuiManager.instance is not { } gui) return;
        switch (gui.currentPanel)
        {
            case 0:
                TryClick("Play button");
                break;
            case 1 when mode == BotMode.Extra:
                TryClick("Extra level button");
                break;
            case 1:
                if (mode == BotMode.Rampage) TryClick(RampageButton);
                else if (gui.Selection != Selection()) TryClick(ModeButton());
                else TryClick("Start button");
                break;
            case 17:
                TryClick("Level " + (levelId + 1).ToString(CultureInfo.InvariantCulture));
                break;
            case 16:
                TryClick("Play button");
                break;
            default:
                // Anywhere else in the menu: back to the main panel.
                input.TapKey(KeyCode.Escape);
                break;
        }
    }

    /// <summary>The play menu's way into the rampage.</summary>
    public const string RampageButton = "Bull rampage button";

    private int Selection() => mode switch
    {
        BotMode.Arena => 1,
        BotMode.Survival => 2,
        _ => 0,
    };

    private string ModeButton() => mode switch
    {
        BotMode.Arena => "Arena button",
        BotMode.Survival => "Survival button",
        _ => "Missions button",
    };

    /// <summary>Clicks the middle of the one shown, working button of that name; false when there is none.</summary>
    private bool TryClick(string name)
    {
        var button = FindShown(name);
        if (button is null) return false;
        var r = button.rectTransform.GetScreenRect();
        input.Click(new Vector2(r.x + r.width * 0.5f, Screen.height - (r.y + r.height * 0.5f)));
        return true;
    }

    private static Button? FindShown(string name)
    {
        if (SceneManager.GetActiveScene() is not { } scene) return null;
        var found = new List<Button>();
        foreach (var root in scene.GetRootGameObjects()) root.GetComponentsInChildren(false, found);
        foreach (var button in found)
            if (button.name == name && button.gameObject.activeInHierarchy && button.IsInteractable()) return button;
        return null;
    }
}
