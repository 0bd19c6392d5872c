using System.Globalization;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Flow;

/// <summary>
/// The level's time left (the referee's allowance) in whole seconds, as the mission timer shows it, for
/// the play scenes whose referee writes no time label of its own. The text is made when the second changes.
/// </summary>
public sealed class LevelClock : Behaviour
{
    /// <summary>The HUD label to write, if any.</summary>
    public Text? label;

    /// <summary>The seconds left as last written; empty before the first or without a time allowance.</summary>
    public string text { get; private set; } = "";

    private int shown = int.MinValue;

    public override void Update()
    {
        if (GameManager.instance is not { } manager || !float.IsFinite(manager.timePass)) return;
        var seconds = Math.Max(0, (int)MathF.Floor(manager.timePass));
        if (seconds == shown) return;
        shown = seconds;
        text = seconds.ToString(CultureInfo.InvariantCulture);
        label?.text = text;
    }
}
