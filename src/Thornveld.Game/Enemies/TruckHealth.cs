namespace Thornveld.Game.Enemies;

/// <summary>The ammunition truck of the extra level: plain hit zones wear its health down. What happens when it runs out belongs to the extra level's props.</summary>
public sealed class TruckHealth : Behaviour
{
    public float truckHealth = 100f;
}
