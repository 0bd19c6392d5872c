/*
 * Checks the life of particles from burst or stream to expiry, driven by stepping a headless host.
 * The tests create emitters through one helper that stops the stream, so that counts after a burst
 * are exact unless a test turns emission on again. Expected ages and counts follow from a step of
 * about a sixtieth of a second.
 */
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.Tests.Rendering;

[Collection(EngineTestCollection.Name)]
public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        // The component is already enabled when setup runs, so burstOnEnable set there takes
        // effect only at the next enable.
        var emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        emitter.emitting = false;
        setup(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_in_game_time_and_falls_under_gravity()
    {
        using var host = TestScenes.Start(_ => { });
        var emitter = Emitter(e =>
        {
            e.lifetime = 0.5f;
            e.speed = 0f;
            e.gravity = 1f;
            e.startColor = Color.white;
            e.endColor = Color.clear;
        });
        emitter.Emit(10);
        Assert.Equal(10, emitter.particleCount);
        // Fifteen frames are about 0.25 s, half the lifetime, so the alpha fading from 1 to 0
        // should be near 0.5.
        host.Step(15);
        Assert.Equal(10, emitter.particleCount);
        var p = emitter.particles[0];
        Assert.True(p.position.Y < -0.2f, $"fell to {p.position.Y}");
        Assert.InRange(emitter.ColorOf(p).a, 0.35f, 0.65f);

        // At time scale 0 these 60 frames, twice the lifetime in frames, must not age the
        // particles.
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(10, emitter.particleCount);
        Time.timeScale = 1f;
        // With the first 15 frames this makes 31, about 0.517 s, just past the 0.5 s lifetime.
        host.Step(16);
        Assert.Equal(0, emitter.particleCount);
    }

    [Fact]
    public void The_pool_caps_live_particles_and_the_stream_follows_the_rate()
    {
        using var host = TestScenes.Start(_ => { });
        var emitter = Emitter(e =>
        {
            e.maxParticles = 8;
            e.lifetime = 10f;
        });
        emitter.Emit(20);
        Assert.Equal(8, emitter.particleCount);

        var stream = Emitter(e =>
        {
            e.lifetime = 10f;
            e.emissionRate = 30f;
            e.emitting = true;
        });
        // Sixty frames last about one second, so a rate of 30 gives 30 particles, with one either
        // way for rounding. The long lifetime keeps any from expiring.
        host.Step(60);
        Assert.InRange(stream.particleCount, 29, 31);
    }

    [Fact]
    public void Particles_leave_within_the_cone_and_a_burst_fires_on_enable()
    {
        using var host = TestScenes.Start(_ => { });
        var emitter = Emitter(e =>
        {
            e.spreadAngle = 10f;
            e.speed = 4f;
            e.burstOnEnable = 50;
            e.maxParticles = 64;
        });
        // The quarter turn points the emitter's forward along +X, the axis the angles are measured
        // from below.
        emitter.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        emitter.enabled = false;
        // Emptying the pool while disabled means the 50 counted next can only come from the
        // enable.
        emitter.Clear();
        emitter.enabled = true;
        Assert.Equal(50, emitter.particleCount);
        foreach (var p in emitter.particles)
        {
            var angle = Vector3.Angle(Vector3.UnitX, p.velocity);
            Assert.True(angle <= 10.01f, $"{angle} degrees off forward");
            Assert.Equal(4f, p.velocity.Length(), 3);
        }
    }
}
