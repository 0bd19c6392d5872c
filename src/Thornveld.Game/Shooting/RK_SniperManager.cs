namespace Thornveld.Game.Shooting;

/// <summary>One per scene: registers the scene's environment (or none) so that bullets can take the wind.</summary>
public sealed class RK_SniperManager : Behaviour
{
    public override void Awake() => RK_SniperKit.Environment = FindObjectOfType<RK_Environment>();
}
