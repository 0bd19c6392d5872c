using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Animals;

/// <summary>
/// The dust a dying animal raises where it falls: its "Death" clip calls <see cref="Fall"/> as the body
/// meets the ground, which shows the puff under the root (one burst that spreads low and settles) and
/// hides it again once the dust has gone, so that the living herd pays nothing for it.
/// </summary>
public sealed class FallDust : Behaviour
{
    /// <summary>The operation the death clips name in their event.</summary>
    public const string FallEvent = nameof(Fall);

    /// <summary>How long the puff stays shown: a little longer than its longest-lived grain.</summary>
    public const float SettleSeconds = 3f;

    /// <summary>The puff: an inactive child whose emitter bursts when it is shown.</summary>
    public GameObject? puff;

    private static readonly Material DustLook = new("Fall dust") { unlit = true, transparent = true, vertexColors = false };

    /// <summary>Gives an animal its fall dust: a puff <paramref name="spread"/> metres across at the start, near the ground under its middle.</summary>
    public static FallDust Add(GameObject animal, float spread)
    {
        var puff = new GameObject("Fall dust", animal.transform);
        puff.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        // Pointing up: the grains leave in a wide cone, most of them low and outward.
        puff.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var emitter = puff.AddComponent<ParticleEmitter>();
        emitter.emitting = false;
        emitter.burstOnEnable = 36;
        emitter.lifetime = 2.2f;
        emitter.lifetimeRandomness = 0.5f;
        emitter.speed = 2.4f * spread;
        emitter.speedRandomness = 0.7f;
        emitter.spreadAngle = 86f;
        emitter.size = 0.35f * spread;
        emitter.endSize = 1.5f * spread;
        emitter.gravity = -0.04f;
        emitter.damping = 0.25f;
        emitter.startColor = new Color(0.68f, 0.55f, 0.38f, 0.75f);
        emitter.endColor = new Color(0.72f, 0.6f, 0.44f, 0f);
        emitter.material = DustLook;
        puff.SetActive(false);
        var dust = animal.AddComponent<FallDust>();
        dust.puff = puff;
        return dust;
    }

    /// <summary>Called by the death clip as the body lands.</summary>
    public void Fall()
    {
        if (!puff.Exists()) return;
        puff.SetActive(false);
        puff.SetActive(true);
        CancelInvoke(nameof(Settle));
        Invoke(nameof(Settle), SettleSeconds);
    }

    /// <summary>Hides the puff once its dust is gone.</summary>
    public void Settle()
    {
        if (puff.Exists()) puff.SetActive(false);
    }
}
