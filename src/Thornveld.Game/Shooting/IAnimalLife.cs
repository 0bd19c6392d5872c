namespace Thornveld.Game.Shooting;

/// <summary>Whether the animal that owns a hit zone has died; its behaviour answers (a root without one counts as alive).</summary>
public interface IAnimalLife
{
    bool isDead { get; }
}
