using System.Globalization;
using System.Text;
using Thornveld.Engine.Core;
using Thornveld.Game.Flow;

namespace Thornveld;

/// <summary>
/// For --panel N: once the scene's own start-up has shown its first panel, shows panel N instead (for
/// screenshots and tests), then removes itself. A panel the scene lacks is refused: the run quits and
/// <see cref="refusal"/> names the panels the scene has.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public int panel;
    private int frames;

    /// <summary>Why the last --panel was refused, or null.</summary>
    public static string? refusal { get; private set; }

    public override void Update()
    {
        // The controller shows its first panel in Start; one more frame lets fades and scheduled calls begin.
        if (++frames < 2) return;
        var gui = GuiManager.instance;
        var panels = gui?.uiPanels ?? [];
        if (gui is not null && panel < panels.Length && panels[panel] is not null) gui.SetUiPanels(panel);
        else
        {
            var scene = SceneManager.GetActiveScene().name;
            refusal = $"thornveld: --panel {panel}: the scene \"{scene}\" has no such panel; " + (Existing(panels) is { Length: > 0 } list ? $"its panels are {list}." : "it has no panels.");
            Application.Quit();
        }
        Destroy(gameObject);
    }

    public static void Place(int? panel)
    {
        refusal = null;
        if (panel is null) return;
        new GameObject("Start panel").AddComponent<StartPanel>().panel = panel.Value;
    }

    /// <summary>The indexes that hold a panel, runs written as ranges: "0-20", "3-6, 9, 10, 15".</summary>
    private static string Existing(GameObject?[] panels)
    {
        var text = new StringBuilder();
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i] is null) continue;
            var end = i;
            while (end + 1 < panels.Length && panels[end + 1] is not null) end++;
            if (text.Length > 0) text.Append(", ");
            text.Append(i.ToString(CultureInfo.InvariantCulture));
            if (end > i + 1) text.Append('-').Append(end.ToString(CultureInfo.InvariantCulture));
            else if (end == i + 1) text.Append(", ").Append(end.ToString(CultureInfo.InvariantCulture));
            i = end;
        }
        return text.ToString();
    }
}
