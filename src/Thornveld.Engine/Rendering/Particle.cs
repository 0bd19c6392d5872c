namespace Thornveld.Engine.Rendering;

/// <summary>One live particle in world space: where it is, how it moves, how old it is and how long it lives.</summary>
public readonly record struct Particle(Vector3 position, Vector3 velocity, float age, float lifetime, float startSize)
{
    /// <summary>0 when born, 1 when it dies.</summary>
    public float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}
