using Thornveld.Content.Audio;
using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Scenes.Camp;

// The props that burn: the oil drum by the two men, the ammunition truck, the camp fire; and their fires.
internal sealed partial class CampSceneBuilder
{
    private const string OilDrumTag = "oildrum";
    private const string TruckTag = "ammutruck";

    private static readonly Color DrumRed = Color.FromBytes(168, 44, 30);
    private static readonly Color DrumBand = Color.FromBytes(226, 188, 60);
    private static readonly Color TruckOlive = Color.FromBytes(84, 92, 56);
    private static readonly Color TruckDark = Color.FromBytes(56, 62, 40);
    private static readonly Color Tyre = Color.FromBytes(26, 24, 22);
    private static readonly Color Glass = Color.FromBytes(40, 48, 56);
    private static readonly Color Stone = Color.FromBytes(110, 102, 94);

    private readonly Material flames = new("Camp flames") { unlit = true, transparent = true };

    /// <summary>
    /// The red drum, upright by the first two men: a physics body (kinematic for its first half second), a
    /// plain hit zone tagged "oildrum", its fire with the blast's flash, and the blast's sound, which the
    /// sound manager plays as its effect source; returned.
    /// </summary>
    private AudioSource Drum(GameObject[] men, AudioClip explosion)
    {
        var at = InCamp(CampLayout.Drum);
        var drum = scene.Add("Oil drum").Tagged(OilDrumTag).At(at + new Vector3(0f, 0.46f, 0f));
        var s = new ShapeBuilder()
            .Cylinder(new Vector3(0f, -0.45f, 0f), new Vector3(0f, 0.45f, 0f), 0.3f, 0.3f, DrumRed, 12)
            .Cylinder(new Vector3(0f, -0.16f, 0f), new Vector3(0f, -0.1f, 0f), 0.31f, 0.31f, DrumBand, 12, caps: false)
            .Cylinder(new Vector3(0f, 0.14f, 0f), new Vector3(0f, 0.2f, 0f), 0.31f, 0.31f, DrumBand, 12, caps: false)
            .Cylinder(new Vector3(0.12f, 0.45f, 0.08f), new Vector3(0.12f, 0.48f, 0.08f), 0.05f, 0.05f, Tyre, 6);
        drum.Draw(s.Build("Oil drum"), material);
        var shell = drum.Add<CapsuleCollider>();
        shell.direction = 1;
        shell.radius = 0.3f;
        shell.height = 0.92f;
        var body = drum.Add<Rigidbody>();
        body.isKinematic = true;
        body.mass = 180f;
        var zone = drum.Add<Hit_Normal>();
        effects.DressZone(zone, flesh: false);
        drum.AddComponent<oilDrumBlast>();

        var fire = Fire("Drum fire", at, blast: true);
        drum.With<OilDrum>(d =>
        {
            d.drumStrength = CampTuning.DrumStrength;
            d.fireParticles = fire;
            (d.Enemy1, d.Enemy2, d.Enemy3, d.Enemy4, d.Enemy5) = (men[0], men[1], men[2], men[3], men[4]);
        });

        var bang = scene.Add("Blast sound").At(at).Add<AudioSource>();
        bang.clip = explosion;
        bang.playOnAwake = false;
        bang.spatialBlend = 0.3f;
        return bang;
    }

    /// <summary>A six-wheeled army truck side-on to the rise, crates of ammunition under a canvas tilt; a plain hit zone tagged "ammutruck".</summary>
    private void Truck()
    {
        var at = InCamp(CampLayout.Truck);
        var q = Quaternion.Euler(0f, CampLayout.TruckYaw, 0f);
        var truck = scene.Add("Ammunition truck").Tagged(TruckTag).At(at);
        truck.transform.rotation = q;
        var s = new ShapeBuilder();
        // Chassis, cab and bonnet at the front (+Z), the bed behind.
        s.Box(new Vector3(0f, 0.75f, 0f), new Vector3(2.1f, 0.3f, 6.6f), TruckDark);
        s.Box(new Vector3(0f, 1.75f, 2.1f), new Vector3(2.3f, 1.7f, 1.6f), TruckOlive);
        s.Box(new Vector3(0f, 1.2f, 3.3f), new Vector3(2.0f, 0.9f, 0.9f), TruckOlive);
        s.Box(new Vector3(0f, 2.15f, 2.92f), new Vector3(2.0f, 0.65f, 0.04f), Glass);
        foreach (var side in new[] { -1f, 1f }) s.Box(new Vector3(1.16f * side, 2.1f, 2.2f), new Vector3(0.04f, 0.55f, 0.9f), Glass);
        s.Box(new Vector3(0f, 1.3f, -1.1f), new Vector3(2.4f, 0.8f, 4.2f), TruckDark);
        // The canvas tilt over the bed, on hoops.
        s.Box(new Vector3(0f, 2.35f, -1.1f), new Vector3(2.4f, 0.06f, 4.2f), Canvas);
        foreach (var side in new[] { -1f, 1f }) s.Box(new Vector3(1.19f * side, 2.0f, -1.1f), new Vector3(0.04f, 0.75f, 4.2f), CanvasDark);
        for (var k = 0; k < 3; k++) s.Box(new Vector3(0.5f - k * 0.5f, 1.95f, -3.15f), new Vector3(0.45f, 0.45f, 0.4f), Wood);
        s.Box(new Vector3(0.9f, 1.9f, -0.3f), new Vector3(0.4f, 0.12f, 0.4f), DrumBand);
        foreach (var z in new[] { 2.3f, -0.9f, -2.4f })
        foreach (var side in new[] { -1f, 1f })
        {
            s.Cylinder(new Vector3(1.0f * side, 0.5f, z), new Vector3(1.3f * side, 0.5f, z), 0.5f, 0.5f, Tyre, 10);
            s.Cylinder(new Vector3(1.29f * side, 0.5f, z), new Vector3(1.32f * side, 0.5f, z), 0.24f, 0.24f, TruckOlive, 8);
        }
        truck.Draw(s.Build("Ammunition truck"), material);
        var box = truck.Add<BoxCollider>();
        box.center = new Vector3(0f, 1.45f, 0f);
        box.size = new Vector3(2.5f, 2.1f, 7f);
        var zone = truck.Add<Hit_Normal>();
        effects.DressZone(zone, flesh: false);
        var fire = Fire("Truck fire", at + Vector3.Transform(new Vector3(0f, 1.8f, -1.1f), q), blast: true);
        truck.With<TruckHealth>(t =>
        {
            t.truckHealth = CampTuning.TruckStrength;
            t.fireParticles = fire;
        });
    }

    /// <summary>A ring of stones round crossed logs, its flames and its crackle.</summary>
    private void Campfire(ShapeBuilder s)
    {
        var at = InCamp(CampLayout.Fire);
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9f;
            s.Ellipsoid(at + new Vector3(MathF.Cos(a) * 0.75f, 0.1f, MathF.Sin(a) * 0.75f), new Vector3(0.2f, 0.14f, 0.17f), Stone, 5, 3);
        }
        for (var i = 0; i < 3; i++)
        {
            var a = i * 60f * MathF.PI / 180f;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.55f;
            s.Cylinder(at - d + new Vector3(0f, 0.1f, 0f), at + d + new Vector3(0f, 0.2f, 0f), 0.08f, 0.07f, WoodDark, 5);
        }
        s.Sphere(at + new Vector3(0f, 0.12f, 0f), 0.3f, Color.FromBytes(255, 140, 40), 6, 3);
        var flame = scene.Add("Camp fire").At(at + new Vector3(0f, 0.15f, 0f)).Rotated(-90f, 0f, 0f);
        Plume.Flame(0.6f, 26f).Emit(flame, flames);
        var crackle = flame.Add<AudioSource>();
        crackle.clip = SoundBank.Shared.fireCrackle;
        crackle.loop = true;
        crackle.volume = 0.12f;
        crackle.spatialBlend = 1f;
    }

    /// <summary>
    /// A fire that stays hidden until its prop goes up: lasting flames and smoke, and with <paramref name="blast"/>
    /// a burst of flame and a swelling flash of light.
    /// </summary>
    private GameObject Fire(string name, Vector3 at, bool blast)
    {
        var fire = scene.Add(name).At(at);
        Plume.Flame(2.4f, 70f).Emit(fire.Child("Flames").At(at + new Vector3(0f, 0.3f, 0f)).Rotated(-90f, 0f, 0f), flames);
        Plume.Smoke.Emit(fire.Child("Smoke").At(at + new Vector3(0f, 1.6f, 0f)).Rotated(-90f, 0f, 0f), null);
        if (blast)
        {
            Plume.Burst.Emit(fire.Child("Burst"), flames);
            var flash = fire.Child("Flash").At(at + new Vector3(0f, 1f, 0f));
            var glow = new Material(name + " flash") { unlit = true, transparent = true, color = new Color(1f, 0.88f, 0.55f, 1f) };
            flash.Draw(PrimitiveMeshes.Sphere(12, 8), glow);
            flash.With<Fireball>(f =>
            {
                f.material = glow;
                f.radius = 7f;
            });
        }
        fire.SetActive(false);
        return fire;
    }
}
