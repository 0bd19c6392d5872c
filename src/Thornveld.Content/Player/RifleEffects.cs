/*
 * Builds the rifle's shooting effects in the constructor as templates, which the read-only
 * properties then hand out. The constructor stores the sound bank and runs one maker after
 * another: flash, shell, two puffs that differ only in their numbers, and the mark. Bullet stands
 * apart, making a further template from a rifle's numbers on each call. DressZone builds nothing;
 * it points a hit zone at the finished puff and mark and at a sound from the bank.
 */
using Thornveld.Content.Audio;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Player;

/// <summary>
/// The shooting effects as templates: the muzzle flash (a light and a spark burst), the ejected shell
/// (a brass case that tumbles and tinkles), the impact puffs (dust on the ground, blood on animals), the
/// lasting hit mark, and each rifle's bullet with its tracer. Hit zones of animals and props take
/// their puffs, mark and sounds through <see cref="DressZone"/>.
/// </summary>
public sealed class RifleEffects
{
    /// <summary>The layer of the rifle models and what flies off them: drawn by the gun camera, never hit by bullets.</summary>
    public const int GunLayer = 26;

    private readonly SoundBank sounds;
    /// <summary>
    /// Shared by the muzzle sparks and both puffs, so a change here shows in all three. The colours
    /// come from each emitter's start and end colour, not from this material.
    /// </summary>
    private readonly Material particles = new("Effect particles") { unlit = true, transparent = true, vertexColors = false };

    public RifleEffects(SoundBank sounds)
    {
        // Must come before MakeShell, which reads the shell sounds through this field and would
        // find it null.
        this.sounds = sounds;
        MuzzleFlash = MakeMuzzleFlash();
        Shell = MakeShell();
        // After the colour come particle count, speed, lifetime, start size, end size and gravity.
        // Dust swells from 0.18 to 0.7 over a lifetime of 0.9; blood is smaller and shorter-lived,
        // and its gravity has the opposite sign.
        Dust = Puff("Dust puff", new Color(0.62f, 0.48f, 0.32f, 0.85f), 22, 2.6f, 0.9f, 0.18f, 0.7f, -0.05f);
        Blood = Puff("Blood puff", new Color(0.55f, 0.04f, 0.03f, 0.9f), 16, 2.0f, 0.5f, 0.10f, 0.35f, 0.6f);
        Mark = MakeMark();
    }

    public GameObject MuzzleFlash { get; }
    public GameObject Shell { get; }
    public GameObject Dust { get; }
    public GameObject Blood { get; }
    public GameObject Mark { get; }

    /// <summary>Gives a hit zone its puff, mark and hit sounds: blood and flesh for animals, dust and dirt otherwise.</summary>
    public void DressZone(RK_BulletHiter zone, bool flesh)
    {
        // Zones of one kind share the same puff template, so altering that template alters the
        // effect for them all.
        zone.ParticleHit = flesh ? Blood : Dust;
        zone.ParticleLifeTime = 2f;
        zone.DecayFX = Mark;
        // Equals the Duration that MakeMark gives the mark's own DecayFX; keep the two in step.
        zone.DecayDuration = 10f;
        zone.Sounds = [flesh ? sounds.hitFlesh : sounds.hitDirt];
    }

    /// <summary>A rifle's bullet: a falling physics body with the rifle's damage and muzzle velocity, and a fading tracer.</summary>
    public GameObject Bullet(RifleTuning.Rifle rifle)
    {
        // Each call makes a new template and a new tracer material, so keep the result for a rifle
        // instead of calling this for every shot.
        var template = GameObject.CreateTemplate("Bullet " + rifle.name);
        template.layer = GunLayer;
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.mass = 1f;
        var bullet = template.AddComponent<RK_Bullet>();
        bullet.Damage = rifle.damage;
        bullet.MuzzleVelocity = rifle.muzzleVelocity;
        bullet.Homing = RifleTuning.BulletsHome;
        // The bullet carries dust of its own, whatever puff DressZone has given the zone it meets.
        bullet.ParticleHit = Dust;
        var tracer = new GameObject("Tracer", template.transform);
        var line = tracer.AddComponent<LineRenderer>();
        // The line starts without points, so there is nothing to draw until positions are set.
        // From start to end it narrows from 0.05 to 0.02 while its alpha rises from 0.18 to 0.55.
        line.positionCount = 0;
        line.startWidth = 0.05f;
        line.endWidth = 0.02f;
        line.startColor = new Color(1f, 0.86f, 0.55f, 0.18f);
        line.endColor = new Color(1f, 0.92f, 0.7f, 0.55f);
        line.material = new Material("Tracer") { unlit = true, transparent = true };
        return template;
    }

    private GameObject MakeMuzzleFlash()
    {
        var flash = GameObject.CreateTemplate("Muzzle flash");
        flash.layer = GunLayer;
        var light = flash.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.78f, 0.45f);
        light.intensity = 3f;
        light.range = 8f;
        flash.AddComponent<Thornveld.Game.Shooting.MuzzleFlash>().Speed = 30f;
        var sparks = flash.AddComponent<ParticleEmitter>();
        // Continuous emission is off; the 14 sparks come as one burst when the emitter is enabled.
        sparks.emitting = false;
        sparks.burstOnEnable = 14;
        sparks.lifetime = 0.12f;
        sparks.lifetimeRandomness = 0.4f;
        sparks.speed = 6f;
        sparks.speedRandomness = 0.5f;
        sparks.spreadAngle = 14f;
        sparks.size = 0.05f;
        sparks.endSize = 0.16f;
        sparks.startColor = new Color(1f, 0.85f, 0.5f, 1f);
        sparks.endColor = new Color(0.5f, 0.45f, 0.4f, 0f);
        sparks.material = particles;
        var cone = new ShapeBuilder().Cone(Vector3.Zero, new Vector3(0f, 0f, 0.16f), 0.035f, new Color(1f, 0.8f, 0.4f), 6);
        // The cone is a child so that its DecayFX, lasting 0.06, is separate from the sparks on
        // the root, whose lifetime is 0.12. The gun layer is set on it as well as on the root.
        var core = new GameObject("Flash", flash.transform);
        core.layer = GunLayer;
        core.AddComponent<MeshFilter>().sharedMesh = cone.Build("Muzzle flash");
        core.AddComponent<MeshRenderer>().sharedMaterial = new Material("Flash") { unlit = true, vertexColors = true, transparent = true, color = new Color(1f, 1f, 1f, 0.8f) };
        // Duration and FadeTime are equal, so the fade is as long as the cone's whole life.
        core.AddComponent<DecayFX>().Duration = 0.06f;
        core.GetComponent<DecayFX>()!.FadeTime = 0.06f;
        return flash;
    }

    private GameObject MakeShell()
    {
        var shell = GameObject.CreateTemplate("Shell");
        shell.layer = GunLayer;
        // The case runs from z -0.025 to 0.02 and a narrower neck goes on to 0.03, making 0.055
        // long and 0.012 across. The box collider below repeats those sizes, so change them
        // together.
        var brass = new ShapeBuilder().Cylinder(new Vector3(0f, 0f, -0.025f), new Vector3(0f, 0f, 0.02f), 0.006f, 0.005f, new Color(0.78f, 0.6f, 0.25f), 6)
            .Cylinder(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.03f), 0.005f, 0.003f, new Color(0.7f, 0.5f, 0.2f), 6);
        shell.AddComponent<MeshFilter>().sharedMesh = brass.Build("Shell");
        shell.AddComponent<MeshRenderer>().sharedMaterial = ModelBuilder.VertexColored("Shell");
        shell.AddComponent<BoxCollider>().size = new Vector3(0.012f, 0.012f, 0.055f);
        var body = shell.AddComponent<Rigidbody>();
        body.mass = 0.02f;
        var source = shell.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0.6f;
        source.volume = 0.7f;
        var drop = shell.AddComponent<ShellDrop>();
        // The spread fills a new collection, so the shell does not hold the sound bank's own.
        drop.Sounds = [.. sounds.shellTinkles];
        return shell;
    }

    private GameObject Puff(string name, Color colour, int count, float speed, float life, float size, float endSize, float gravity)
    {
        var puff = GameObject.CreateTemplate(name);
        var emitter = puff.AddComponent<ParticleEmitter>();
        // As with the sparks, a puff is one burst on enabling, here of count particles.
        emitter.emitting = false;
        emitter.burstOnEnable = count;
        emitter.lifetime = life;
        emitter.lifetimeRandomness = 0.4f;
        emitter.speed = speed;
        emitter.speedRandomness = 0.6f;
        emitter.spreadAngle = 55f;
        emitter.size = size;
        emitter.endSize = endSize;
        emitter.gravity = gravity;
        emitter.damping = 0.15f;
        emitter.startColor = colour;
        // Keeps the red, green and blue and drops only alpha to 0, so particles fade out without
        // changing hue.
        emitter.endColor = new Color(colour.r, colour.g, colour.b, 0f);
        emitter.material = particles;
        return puff;
    }

    private static GameObject MakeMark()
    {
        var mark = GameObject.CreateTemplate("Hit mark");
        // The dark inner disc is thicker than the outer one, 0.006 against 0.004 each way, so it
        // stands 0.002 proud on both faces and is not hidden inside it or flickering against it.
        var hole = new ShapeBuilder()
            .Cylinder(new Vector3(0f, 0f, -0.004f), new Vector3(0f, 0f, 0.004f), 0.07f, 0.07f, new Color(0.16f, 0.12f, 0.09f), 8)
            .Cylinder(new Vector3(0f, 0f, -0.006f), new Vector3(0f, 0f, 0.006f), 0.03f, 0.03f, new Color(0.04f, 0.03f, 0.02f), 8);
        mark.AddComponent<MeshFilter>().sharedMesh = hole.Build("Hit mark");
        mark.AddComponent<MeshRenderer>().sharedMaterial = ModelBuilder.VertexColored("Hit mark");
        mark.AddComponent<DecayFX>().Duration = 10f;
        return mark;
    }
}
