using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>An animal's attack landing on the player, one second after it starts: blood, a scar, health down, a shake.</summary>
internal static class PlayerStrike
{
    public static void Land()
    {
        var gui = GuiManager.instance;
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
