namespace Thornveld.Game.Shooting;

/// <summary>The scene's weather for bullets: a wind acceleration (m/s²) that every bullet adds to its velocity each physics step.</summary>
public sealed class RK_Environment : Behaviour
{
    public Vector3 WindSpeed;
}
