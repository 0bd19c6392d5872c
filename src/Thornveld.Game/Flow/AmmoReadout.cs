using System.Globalization;
using Thornveld.Engine.UI;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Flow;

/// <summary>
/// The current rifle's rounds on the HUD: how many it can fire before it reloads (a figure and one pip per
/// round of its magazine), what is left beside the magazine ("∞" where reloads never run dry), and the
/// reload as it happens (the caption says so and a bar fills). Texts and pips change only when a figure
/// does.
/// </summary>
public sealed class AmmoReadout : Behaviour
{
    public const string RoundsCaption = "ROUNDS";
    public const string ReloadingCaption = "RELOADING";
    public const string Unlimited = "∞";

    public Text? caption;
    public Text? rounds;
    public Text? spare;

    /// <summary>One picture per round of the largest magazine; those past the rifle's magazine are hidden.</summary>
    public Image?[] pips = [];

    /// <summary>Fills through a reload; hidden otherwise.</summary>
    public Image? reloadBar;

    public Color loaded = new(0.91f, 0.72f, 0.36f);
    public Color spent = new(0.3f, 0.26f, 0.2f, 0.8f);

    private int shownRounds = int.MinValue, shownCapacity = int.MinValue, shownSpare = int.MinValue;
    private bool shownReloading;
    private bool first = true;

    public override void LateUpdate()
    {
        if (GuiManager.instance?.gunHanddle?.CurrentGun is not { } gun) return;
        var reloading = gun.Reloading;
        var count = reloading ? 0 : gun.RoundsLoaded;
        var capacity = gun.ClipSize;
        var left = gun.InfinityAmmo ? -1 : gun.AmmoPack;
        if (reloadBar is not null)
        {
            if (reloadBar.gameObject.activeSelf != reloading) reloadBar.gameObject.SetActive(reloading);
            if (reloading) reloadBar.fillAmount = gun.ReloadProgress;
        }
        if (!first && count == shownRounds && capacity == shownCapacity && left == shownSpare && reloading == shownReloading) return;
        if (first || reloading != shownReloading) caption?.text = reloading ? ReloadingCaption : RoundsCaption;
        if (first || count != shownRounds) rounds?.text = count.ToString(CultureInfo.InvariantCulture);
        if (first || left != shownSpare) spare?.text = left < 0 ? Unlimited : left.ToString(CultureInfo.InvariantCulture);
        first = false;
        for (var i = 0; i < pips.Length; i++)
        {
            if (pips[i] is not { } pip) continue;
            var inMagazine = i < capacity;
            if (pip.gameObject.activeSelf != inMagazine) pip.gameObject.SetActive(inMagazine);
            pip.color = i < count ? loaded : spent;
        }
        (shownRounds, shownCapacity, shownSpare, shownReloading) = (count, capacity, left, reloading);
    }
}
