namespace Thornveld.Game.Shooting;

/// <summary>Holds the scene's environment for the bullets; set by the scene's sniper manager when it is created.</summary>
public static class RK_SniperKit
{
    public static RK_Environment? Environment;

    static RK_SniperKit() => AppStatics.Register(static () => Environment = null);
}
