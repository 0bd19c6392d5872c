using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>Draws the house ads in the OnGUI pass; lives on the system's object that survives scene loads.</summary>
internal sealed class HouseAdsPainter : Behaviour
{
    public HouseAdsService? service;

    public override void OnGUI() => service?.OnGui();
}
