using Thornveld.Engine.Rendering;

namespace Thornveld.Content.World;

/// <summary>
/// How a plume of particles looks: emission (a steady rate, or a burst each time it is shown), life,
/// speed, spread, size, rise and colours; <see cref="Emit"/> puts it on an object, emitting along the
/// object's forward. The fires of the camp and the wrecks of the rampage burn alike.
/// </summary>
public readonly record struct Plume(float rate, int burst, float life, float speed, float spread, float size, float endSize, float gravity, Color start, Color end)
{
    public static readonly Plume Smoke = new(12f, 0, 4f, 2.2f, 18f, 0.9f, 4f, -0.3f, new Color(0.16f, 0.14f, 0.13f, 0.7f), new Color(0.3f, 0.27f, 0.26f, 0f));
    public static readonly Plume Burst = new(0f, 90, 1.1f, 9f, 180f, 0.8f, 2.4f, -2f, new Color(1f, 0.8f, 0.35f, 1f), new Color(0.35f, 0.12f, 0.05f, 0f));

    /// <summary>Rising flames of a fire <paramref name="size"/> metres or so across, <paramref name="rate"/> tongues a second.</summary>
    public static Plume Flame(float size, float rate) =>
        new(rate, 0, 0.9f, 1.6f * size, 22f, 0.5f * size, 0.15f * size, -1.2f, new Color(1f, 0.66f, 0.22f, 0.95f), new Color(0.75f, 0.16f, 0.05f, 0f));

    /// <summary>An emitter of this plume on <paramref name="go"/>, along its forward, a little uneven in life and speed.</summary>
    public ParticleEmitter Emit(GameObject go, Material? look)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.emitting = burst == 0;
        e.emissionRate = rate;
        e.burstOnEnable = burst;
        e.lifetime = life;
        e.lifetimeRandomness = 0.35f;
        e.speed = speed;
        e.speedRandomness = 0.5f;
        e.spreadAngle = spread;
        e.size = size;
        e.endSize = endSize;
        e.gravity = gravity;
        e.startColor = start;
        e.endColor = end;
        e.material = look;
        return e;
    }
}
