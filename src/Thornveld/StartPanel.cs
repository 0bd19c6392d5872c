using Thornveld.Engine.Core;
using Thornveld.Game.Flow;

namespace Thornveld;

/// <summary>
/// For --panel N: once the scene's own start-up has shown its first panel, shows panel N instead (for
/// screenshots and tests), then removes itself.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public int panel;
    private int frames;

    public override void Update()
    {
        // The controller shows its first panel in Start; one more frame lets fades and scheduled calls begin.
        if (++frames < 2) return;
        if (GuiManager.instance is { } gui) gui.SetUiPanels(panel);
        else Debug.LogWarning($"--panel {panel}: this scene has no front-end controller.");
        Destroy(gameObject);
    }

    public static void Place(int? panel)
    {
        if (panel is null) return;
        new GameObject("Start panel").AddComponent<StartPanel>().panel = panel.Value;
    }
}
