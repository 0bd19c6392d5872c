namespace Thornveld.Game.Shooting;

/// <summary>An animal's own death (its fall, its counters, the wave bookkeeping), started by its damage component.</summary>
public interface IAnimalDeath
{
    void Death();
}
