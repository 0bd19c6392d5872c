namespace Thornveld.Game.Enemies;

/// <summary>Marks the drum's blast effect in the scene; it has no fields and does nothing.</summary>
public sealed class oilDrumBlast : Behaviour
{
}
