using System.Globalization;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes.Camp;

/// <summary>
/// The camp's objective line on the HUD and the pause card: how many targets are still standing and the
/// time left. The texts are written only when a figure changes.
/// </summary>
public sealed class CampObjective : Behaviour
{
    public Text? label;
    public Text? pauseLabel;

    /// <summary>The targets still standing, as last written; the scope keeps it at its edge.</summary>
    public string targetsText { get; private set; } = "";

    private int shownTargets = int.MinValue;
    private int shownSeconds = int.MinValue;

    public override void Update()
    {
        var targets = Math.Max(0, LevelManager.instance?.currentLevelKills ?? 0);
        var left = GameManager.instance?.timePass ?? 0f;
        var seconds = float.IsFinite(left) ? Math.Max(0, (int)MathF.Ceiling(left)) : -1;
        if (targets == shownTargets && seconds == shownSeconds) return;
        shownTargets = targets;
        shownSeconds = seconds;
        var count = targets.ToString(CultureInfo.InvariantCulture);
        targetsText = count;
        var time = seconds < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"   {seconds / 60}:{seconds % 60:00}");
        if (label is not null) label.text = "TARGETS LEFT " + count + time;
        if (pauseLabel is not null) pauseLabel.text = count;
    }
}
