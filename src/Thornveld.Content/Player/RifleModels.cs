using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using AnimationPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Content.Player;

/// <summary>
/// The first-person rifle models: the shop's model of each rifle turned to point along +Z, a bolt and a
/// magazine that the clips move, a muzzle point and a shell port, and the four clips "Idle", "Shoot",
/// "Bolt" and "Reload" on an <see cref="AnimationPlayer"/> at the model's root.
/// </summary>
public static class RifleModels
{
    private static readonly Vector3 BodyRest = new(0f, -90f, 0f);
    private static readonly Vector3 BoltRest = new(0.05f, 0.06f, -0.07f);
    private static readonly Vector3 MagazineRest = new(0.08f, -0.07f, 0f);

    /// <summary>Builds rifle <paramref name="index"/> under a parent (the view camera), on the gun layer.</summary>
    public static (GameObject model, Transform muzzle, Transform shellPort) Build(int index, Transform parent, Material material, RifleTuning.Rifle tuning)
    {
        var look = RifleCatalogue.All[index];
        var builder = new ModelBuilder(tuning.name, material, asTemplate: false, parent);
        var root = builder.root;
        root.transform.localPosition = new Vector3(0.15f, -0.15f, 0.34f);
        root.transform.localScale = new Vector3(tuning.scale * 0.75f);

        // The shop's model runs along +X; turned a quarter round, its barrel points ahead.
        var body = builder.Part("Body", null, Vector3.Zero);
        body.localRotation = Quaternion.Euler(BodyRest);
        body.gameObject.AddComponent<MeshFilter>().sharedMesh = RifleCatalogue.BuildModel(index);
        body.gameObject.AddComponent<MeshRenderer>().sharedMaterial = material;
        var dark = new Color(0.07f, 0.07f, 0.07f);
        // The parts are placed on the rifle as built; the display model was moved to centre it.
        var shift = new Vector3(RifleCatalogue.CentringShift(index), 0f, 0f);
        builder.Part("Bolt", body, BoltRest + shift, s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, 0f, -0.05f), 0.011f, 0.011f, look.metal, 6)
            .Sphere(new Vector3(0f, 0f, -0.055f), 0.02f, look.metal, 6, 4));
        builder.Part("Magazine", body, MagazineRest + shift, s => s
            .Box(Vector3.Zero, new Vector3(0.085f, 0.09f + look.magazine * 0.008f, 0.055f), dark));
        var muzzleAt = 0.25f + look.barrel + (look.suppressor ? 0.12f : 0f);
        var muzzle = builder.Part("Muzzle", body, new Vector3(muzzleAt, 0.05f, 0f) + shift);
        muzzle.localRotation = Quaternion.Euler(0f, 90f, 0f);
        var port = builder.Part("ShellPort", body, new Vector3(0.06f, 0.08f, -0.045f) + shift);
        // Its right axis points out of the rifle's right side, where the shell is thrown.
        port.localRotation = Quaternion.Euler(0f, 90f, 0f);

        SetLayer(root.transform, RifleEffects.GunLayer);

        var clips = root.AddComponent<AnimationPlayer>();
        clips.playAutomatically = true;
        var idle = Idle();
        clips.AddClip(idle, "Idle");
        clips.AddClip(Shoot(tuning), "Shoot");
        clips.AddClip(Bolt(tuning.boltClip, BoltRest + shift), "Bolt");
        clips.AddClip(Reload(tuning.reloadClip, MagazineRest + shift), "Reload");
        clips.clip = idle;
        return (root, muzzle, port);
    }

    private static AnimationClip Idle() => new ClipBuilder("Idle", 3f)
        .Bob("Body", Vector3.Zero, new Vector3(0f, 0.004f, 0f), cycles: 1)
        .Build();

    private static AnimationClip Shoot(RifleTuning.Rifle tuning)
    {
        var kick = 3f + tuning.kick;
        return new ClipBuilder("Shoot", 0.4f, WrapMode.ClampForever)
            .Move("Body", (0f, Vector3.Zero), (0.04f, new Vector3(0f, 0.012f, -0.07f)), (0.4f, Vector3.Zero))
            .Turn("Body", (0f, BodyRest), (0.04f, BodyRest + new Vector3(0f, 0f, kick)), (0.4f, BodyRest))
            .Build();
    }

    private static AnimationClip Bolt(float length, Vector3 rest) => new ClipBuilder("Bolt", length, WrapMode.ClampForever)
        .Move("Body/Bolt", (0f, rest), (0.2f * length, rest + new Vector3(0f, 0.02f, -0.02f)), (0.4f * length, rest + new Vector3(-0.1f, 0.02f, -0.02f)),
            (0.7f * length, rest + new Vector3(0f, 0.02f, -0.02f)), (0.85f * length, rest), (length, rest))
        .Turn("Body", (0f, BodyRest), (0.3f * length, BodyRest + new Vector3(0f, 0f, -5f)), (0.85f * length, BodyRest), (length, BodyRest))
        .Build();

    private static AnimationClip Reload(float length, Vector3 rest) => new ClipBuilder("Reload", length, WrapMode.ClampForever)
        .Move("Body/Magazine", (0f, rest), (0.3f * length, rest + new Vector3(0f, -0.35f, 0f)), (0.6f * length, rest + new Vector3(0f, -0.35f, 0f)),
            (0.8f * length, rest), (length, rest))
        .Turn("Body", (0f, BodyRest), (0.25f * length, BodyRest + new Vector3(-20f, 0f, -12f)), (0.75f * length, BodyRest + new Vector3(-20f, 0f, -12f)), (length, BodyRest))
        .Build();

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.children) SetLayer(child, layer);
    }
}
