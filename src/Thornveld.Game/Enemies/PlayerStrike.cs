using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>An animal's attack landing on the player, one second after it starts: blood, a scar, health down, a shake; none once the level has ended.</summary>
internal static class PlayerStrike
{
    public static void Land()
    {
        var gui = GuiManager.instance;
        // Once the level has ended nothing in the field reaches the player.
        if (gui is { levelOver: true }) return;
        if (gui is not null)
        {
            // Off and on again restarts the flash.
            if (gui.bloodImage.Exists())
            {
                gui.bloodImage.SetActive(false);
                gui.bloodImage.SetActive(true);
            }
            gui.ShowScarOnHit();
        }
        PlayerHealth.instance?.ReduceHealth();
        Device.Vibrate();
    }
}
