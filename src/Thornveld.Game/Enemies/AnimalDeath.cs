using System.Globalization;
using Thornveld.Engine.Navigation;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>What every animal's death does alike, whichever of the animal behaviours plays it.</summary>
internal static class AnimalDeath
{
    /// <summary>Off the radar, and its navigation agent stands still.</summary>
    public static void Halt(Behaviour animal)
    {
        if (animal.GetComponent<MapMarker>() is { } marker) marker.isActive = false;
        if (animal.GetComponent<NavMeshAgent>() is { } agent) agent.speed = 0f;
    }

    /// <summary>The kill on the HUD: the kill counter (and the second one, where the bull counts it), the best score and the kill label.</summary>
    public static void CountKill(bool secondCounter)
    {
        if (GuiManager.instance is not { } gui) return;
        gui.monstersKilled++;
        if (secondCounter) gui.monster2++;
        gui.SaveScore();
        if (gui.level6Kills is not null) gui.level6Kills.text = gui.monstersKilled.ToString(CultureInfo.InvariantCulture);
    }
}
