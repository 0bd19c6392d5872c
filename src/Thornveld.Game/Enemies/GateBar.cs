using System.Globalization;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The gate's strength on the HUD, beside the player's health: a bar that empties as the animals wear the
/// gate down and flashes while they push it (any wear in the last <see cref="flashSeconds"/> of game time).
/// Full is the strength the gate had when the bar first saw it. The figure is written only when it changes.
/// </summary>
public sealed class GateBar : Behaviour
{
    public Image? bar;
    public Text? label;
    public Color steady = new(0.55f, 0.44f, 0.26f);
    public Color flash = new(0.85f, 0.25f, 0.12f);
    public float flashSeconds = 0.35f;

    /// <summary>Flashes per second while pushed.</summary>
    public float flashRate = 6f;

    /// <summary>True while the gate is being pushed (the bar flashes).</summary>
    public bool pushed { get; private set; }

    private float full;
    private float last = float.NaN;
    private float pushedAt = float.NegativeInfinity;
    private int shownPercent = int.MinValue;

    public override void Update()
    {
        if (GateHealth.instance is not { } gate) return;
        var value = gate.gateHealthValue;
        if (full <= 0f) full = Math.Max(value, 1e-3f);
        if (!float.IsNaN(last) && value < last) pushedAt = Time.time;
        last = value;
        pushed = Time.time - pushedAt < flashSeconds;
        var share = Math.Clamp(value / full, 0f, 1f);
        if (bar is not null)
        {
            bar.fillAmount = share;
            var on = pushed && (int)(Time.time * flashRate * 2f) % 2 == 0;
            bar.color = on ? flash : steady;
        }
        var percent = (int)MathF.Ceiling(share * 100f);
        if (percent == shownPercent || label is null) return;
        shownPercent = percent;
        label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
