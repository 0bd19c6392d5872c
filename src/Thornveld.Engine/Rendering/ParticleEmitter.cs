using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// Sprays billboard particles from its object: bursts through <see cref="Emit"/> (and <see cref="burstOnEnable"/>
/// each time it is switched on), a steady stream at <see cref="emissionRate"/> per second while
/// <see cref="emitting"/>. Particles leave along the object's forward within <see cref="spreadAngle"/> degrees,
/// then move in world space under gravity, shrinking or growing to <see cref="endSize"/> and fading from
/// <see cref="startColor"/> to <see cref="endColor"/>. Simulated every frame in game time (frozen while the
/// time scale is 0). The pool is allocated once; bursts beyond it are dropped.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float Gravity = 9.81f;
    private Particle[] pool = new Particle[128];
    private int live;
    private float emitDebt;

    public bool emitting = true;

    /// <summary>Particles per second while <see cref="emitting"/>.</summary>
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once each time the emitter is switched on (an effect's burst).</summary>
    public int burstOnEnable;

    public float lifetime = 1f;

    /// <summary>0..1: each particle's lifetime is shortened by up to this fraction.</summary>
    public float lifetimeRandomness;

    public float speed = 5f;

    /// <summary>0..1: each particle's speed is lowered by up to this fraction.</summary>
    public float speedRandomness;

    /// <summary>Half-angle of the cone around forward, in degrees; 180 sprays in every direction.</summary>
    public float spreadAngle = 25f;

    public float size = 0.2f;
    public float endSize = 0.2f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplier of the downward pull of 9.81 m/s².</summary>
    public float gravity;

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float damping = 1f;

    /// <summary>The particles' look (texture, blending); particles share it.</summary>
    public Material? material;

    /// <summary>The pool size: the most particles alive at once. Changing it clears the live particles.</summary>
    public int maxParticles
    {
        get => pool.Length;
        set
        {
            var n = Math.Clamp(value, 1, 100_000);
            if (n == pool.Length) return;
            pool = new Particle[n];
            live = 0;
        }
    }

    public int particleCount => live;

    /// <summary>The live particles, without copying, for the backend.</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, live);

    public bool isPlaying => emitting;

    public void Play() => emitting = true;

    public void Stop() => emitting = false;

    public void Clear() => live = 0;

    /// <summary>Emits a burst of particles at the object's current position.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var t = transform;
        var origin = t.position;
        var rotation = t.rotation;
        var cosSpread = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        for (var i = 0; i < count && live < pool.Length; i++)
        {
            var direction = Vector3.Transform(ConeDirection(cosSpread), rotation);
            var particleSpeed = speed * (1f - Math.Clamp(speedRandomness, 0f, 1f) * Random.value);
            var particleLife = Math.Max(1e-3f, lifetime * (1f - Math.Clamp(lifetimeRandomness, 0f, 1f) * Random.value));
            pool[live++] = new Particle(origin, direction * particleSpeed, 0f, particleLife, size);
        }
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.normalizedAge);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.startSize + (endSize - size) * Math.Clamp(p.normalizedAge, 0f, 1f);

    public override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.emitters, this);
        if (burstOnEnable > 0) Emit(burstOnEnable);
    }

    public override void OnDisable() => RenderRegistry.emitters.Remove(this);

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the particles by dt game seconds: ageing, removal, motion, then the steady stream.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var pull = new Vector3(0f, -Gravity * gravity * dt, 0f);
        var keep = damping >= 1f ? 1f : MathF.Pow(Math.Clamp(damping, 0f, 1f), dt);
        for (var i = 0; i < live;)
        {
            var p = pool[i];
            var age = p.age + dt;
            if (age >= p.lifetime)
            {
                pool[i] = pool[--live];
                continue;
            }
            var velocity = (p.velocity + pull) * keep;
            pool[i] = p with { position = p.position + velocity * dt, velocity = velocity, age = age };
            i++;
        }
        if (!emitting || emissionRate <= 0f) return;
        emitDebt += emissionRate * dt;
        var whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    private static Vector3 ConeDirection(float cosSpread)
    {
        var z = 1f - Random.value * (1f - cosSpread);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var phi = Random.value * MathF.PI * 2f;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        live = 0;
        emitDebt = 0f;
    }
}
