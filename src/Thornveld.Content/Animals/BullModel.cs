using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly bull as a hierarchy of named parts ("Body", "Body/Head", "Body/LegFL", ..., "Body/Tail"),
/// facing +Z, about 2.6 m long and 1.5 m at the shoulder, with its walk, run, attack, death and idle clips.
/// </summary>
public static class BullModel
{
    public static readonly Color Hide = Color.FromBytes(58, 38, 28);
    public static readonly Color HideDark = Color.FromBytes(34, 24, 20);
    public static readonly Color Horn = Color.FromBytes(226, 214, 182);
    public static readonly Color Hoof = Color.FromBytes(28, 24, 22);
    public static readonly Color Muzzle = Color.FromBytes(96, 70, 58);

    public static readonly string[] LegPaths = ["Body/LegFL", "Body/LegFR", "Body/LegBL", "Body/LegBR"];

    /// <summary>Builds the model (a template unless asked otherwise) with an Animation player holding its clips.</summary>
    public static GameObject Build(string name, Material material, bool asTemplate = true, Transform? parent = null, float scale = 1f)
    {
        var m = new ModelBuilder(name, material, asTemplate, parent);
        var body = m.Part("Body", null, new Vector3(0f, 1.15f, 0f), s => s
            .Ellipsoid(new Vector3(0f, 0f, 0.1f), new Vector3(0.48f, 0.5f, 1.15f), Hide, 10, 6)
            .Ellipsoid(new Vector3(0f, 0.28f, 0.55f), new Vector3(0.42f, 0.36f, 0.5f), HideDark, 8, 5)
            .Ellipsoid(new Vector3(0f, -0.05f, -0.75f), new Vector3(0.44f, 0.44f, 0.5f), Hide, 8, 5));
        m.Part("Head", body, new Vector3(0f, 0.2f, 1.15f), s => s
            .Box(new Vector3(0f, -0.05f, 0.32f), new Vector3(0.42f, 0.44f, 0.6f), HideDark)
            .Box(new Vector3(0f, -0.17f, 0.66f), new Vector3(0.36f, 0.26f, 0.18f), Muzzle)
            .Cylinder(new Vector3(-0.2f, 0.12f, 0.22f), new Vector3(-0.62f, 0.32f, 0.34f), 0.07f, 0.05f, Horn, 6)
            .Cylinder(new Vector3(-0.62f, 0.32f, 0.34f), new Vector3(-0.66f, 0.62f, 0.46f), 0.05f, 0.005f, Horn, 6)
            .Cylinder(new Vector3(0.2f, 0.12f, 0.22f), new Vector3(0.62f, 0.32f, 0.34f), 0.07f, 0.05f, Horn, 6)
            .Cylinder(new Vector3(0.62f, 0.32f, 0.34f), new Vector3(0.66f, 0.62f, 0.46f), 0.05f, 0.005f, Horn, 6)
            .Box(new Vector3(-0.25f, 0.08f, 0.12f), new Vector3(0.16f, 0.08f, 0.1f), Hide)
            .Box(new Vector3(0.25f, 0.08f, 0.12f), new Vector3(0.16f, 0.08f, 0.1f), Hide));
        foreach (var (path, x, z) in new[] { ("LegFL", -0.26f, 0.78f), ("LegFR", 0.26f, 0.78f), ("LegBL", -0.26f, -0.82f), ("LegBR", 0.26f, -0.82f) })
        {
            m.Part(path, body, new Vector3(x, -0.25f, z), s => s
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.55f, 0f), 0.13f, 0.09f, Hide, 6)
                .Cylinder(new Vector3(0f, -0.55f, 0f), new Vector3(0f, -0.82f, 0.02f), 0.08f, 0.07f, HideDark, 6)
                .Box(new Vector3(0f, -0.86f, 0.04f), new Vector3(0.16f, 0.08f, 0.18f), Hoof));
        }
        m.Part("Tail", body, new Vector3(0f, 0.25f, -1.22f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.7f, -0.12f), 0.04f, 0.025f, HideDark, 5)
            .Ellipsoid(new Vector3(0f, -0.78f, -0.13f), new Vector3(0.06f, 0.12f, 0.06f), HideDark, 5, 3));
        m.root.transform.localScale = new Vector3(scale);

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        foreach (var clip in Clips()) player.AddClip(clip, clip.name);
        player.clip = player.GetClip("loop Idle");
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>"Walk", "Run", "Attack", "Death" and "loop Idle".</summary>
    public static IEnumerable<Clip> Clips()
    {
        yield return Gait("Walk", 1.2f, 22f, 0.03f, 6f);
        yield return Gait("Run", 0.6f, 38f, 0.08f, 10f);
        yield return new ClipBuilder("Attack", 1.0f, WrapMode.Once)
            .Turn("Body/Head", (0f, Vector3.Zero), (0.35f, new Vector3(35f, 0f, 0f)), (0.55f, new Vector3(-30f, 0f, 0f)), (1f, Vector3.Zero))
            .Move("Body", (0f, new Vector3(0f, 1.15f, 0f)), (0.35f, new Vector3(0f, 1.05f, -0.15f)), (0.55f, new Vector3(0f, 1.2f, 0.45f)), (1f, new Vector3(0f, 1.15f, 0f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.4f, new Vector3(-25f, 0f, 0f)), (0.6f, new Vector3(20f, 0f, 0f)), (1f, Vector3.Zero))
            .Build();
        yield return new ClipBuilder("Death", 1.4f, WrapMode.ClampForever)
            .Turn("Body", (0f, Vector3.Zero), (0.5f, new Vector3(8f, 0f, 30f)), (1.1f, new Vector3(0f, 0f, 88f)), (1.4f, new Vector3(0f, 0f, 90f)))
            .Move("Body", (0f, new Vector3(0f, 1.15f, 0f)), (0.5f, new Vector3(0f, 0.95f, 0f)), (1.1f, new Vector3(0.3f, 0.55f, 0f)), (1.4f, new Vector3(0.3f, 0.5f, 0f)))
            .Turn("Body/Head", (0f, Vector3.Zero), (1.4f, new Vector3(25f, 0f, 0f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (1.4f, new Vector3(-30f, 0f, 0f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (1.4f, new Vector3(-20f, 0f, 0f)))
            .Build();
        yield return new ClipBuilder("loop Idle", 3f, WrapMode.Loop)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 0f, 25f), 0f, 2)
            .Swing("Body/Head", new Vector3(5f, 0f, 0f), new Vector3(6f, 8f, 0f), 0.2f, 1)
            .Bob("Body", new Vector3(0f, 1.15f, 0f), new Vector3(0f, 0.015f, 0f), 0f, 1)
            .Build();
    }

    private static Clip Gait(string name, float length, float legSwing, float bob, float headNod)
    {
        var run = name == "Run";
        return new ClipBuilder(name, length, WrapMode.Loop)
            // Walk: diagonal pairs in step; run: a gallop with the front and back pairs in turn.
            .Swing("Body/LegFL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0f)
            .Swing("Body/LegBR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.5f : 0f)
            .Swing("Body/LegFR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.1f : 0.5f)
            .Swing("Body/LegBL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.6f : 0.5f)
            .Bob("Body", new Vector3(0f, 1.15f, 0f), new Vector3(0f, bob, 0f), 0.25f, 2)
            .Swing("Body/Head", new Vector3(run ? 12f : 4f, 0f, 0f), new Vector3(headNod, 0f, 0f), 0.1f, 2)
            .Swing("Body/Tail", new Vector3(run ? -35f : 0f, 0f, 0f), new Vector3(10f, 0f, run ? 10f : 18f), 0f, 1)
            .Build();
    }
}
