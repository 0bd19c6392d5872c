using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly bull as a hierarchy of named parts ("Body", "Body/Head", "Body/LegFL", ..., "Body/Tail"),
/// facing +Z, about 2.6 m long and 1.5 m at the shoulder, with its walk, run, attack, death and idle clips.
/// The heavy bull is the same body a third larger, near-black, with a shoulder hump and the wide,
/// bossed horns of a buffalo, so it reads apart from the brown bull at a distance.
/// </summary>
public static class BullModel
{
    public static readonly Color Hide = Color.FromBytes(58, 38, 28);
    public static readonly Color HideDark = Color.FromBytes(34, 24, 20);
    public static readonly Color Horn = Color.FromBytes(226, 214, 182);
    public static readonly Color Hoof = Color.FromBytes(28, 24, 22);
    public static readonly Color Muzzle = Color.FromBytes(96, 70, 58);

    public static readonly Color HeavyHide = Color.FromBytes(30, 28, 30);
    public static readonly Color HeavyHideDark = Color.FromBytes(18, 17, 19);
    public static readonly Color HeavyHorn = Color.FromBytes(120, 110, 96);

    /// <summary>How much larger the heavy bull is than the bull.</summary>
    public const float HeavyBulk = 1.32f;

    public static readonly string[] LegPaths = ["Body/LegFL", "Body/LegFR", "Body/LegBL", "Body/LegBR"];

    /// <summary>Builds the model (a template unless asked otherwise) with an Animation player holding its clips.</summary>
    public static GameObject Build(string name, Material material, bool asTemplate = true, Transform? parent = null, float scale = 1f, float detail = 1f)
    {
        var root = BuildBody(name, material, asTemplate, parent, 1f, heavy: false, detail);
        root.transform.localScale = new Vector3(scale);
        return root;
    }

    /// <summary>The heavy "Slow" bull at the root's scale 1 (its bulk is in the parts, so spawners may scale the root).</summary>
    public static GameObject BuildHeavy(string name, Material material, bool asTemplate = true, Transform? parent = null, float detail = 1f) =>
        BuildBody(name, material, asTemplate, parent, HeavyBulk, heavy: true, detail);

    private static GameObject BuildBody(string name, Material material, bool asTemplate, Transform? parent, float k, bool heavy, float detail)
    {
        var hide = heavy ? HeavyHide : Hide;
        var dark = heavy ? HeavyHideDark : HideDark;
        var horn = heavy ? HeavyHorn : Horn;
        var m = new ModelBuilder(name, material, asTemplate, parent, detail);
        Action<ShapeBuilder> Scaled(Action<ShapeBuilder> shapes) => s =>
        {
            var inner = new ShapeBuilder { detail = s.detail };
            shapes(inner);
            s.Append(inner, Matrix4x4.CreateScale(k));
        };
        var body = m.Part("Body", null, new Vector3(0f, 1.15f, 0f) * k, Scaled(s =>
        {
            s.Ellipsoid(new Vector3(0f, 0f, 0.1f), new Vector3(0.48f, 0.5f, 1.15f), hide, 10, 6)
             .Ellipsoid(new Vector3(0f, 0.28f, 0.55f), new Vector3(0.42f, 0.36f, 0.5f), dark, 8, 5)
             .Ellipsoid(new Vector3(0f, -0.05f, -0.75f), new Vector3(0.44f, 0.44f, 0.5f), hide, 8, 5);
            if (heavy) s.Ellipsoid(new Vector3(0f, 0.42f, 0.45f), new Vector3(0.36f, 0.3f, 0.45f), dark, 8, 4);
        }));
        m.Part("Head", body, new Vector3(0f, 0.2f, 1.15f) * k, Scaled(s =>
        {
            s.Box(new Vector3(0f, -0.05f, 0.32f), new Vector3(0.42f, 0.44f, 0.6f), dark)
             .Box(new Vector3(0f, -0.17f, 0.66f), new Vector3(0.36f, 0.26f, 0.18f), Muzzle)
             .Box(new Vector3(-0.25f, 0.08f, 0.12f), new Vector3(0.16f, 0.08f, 0.1f), hide)
             .Box(new Vector3(0.25f, 0.08f, 0.12f), new Vector3(0.16f, 0.08f, 0.1f), hide);
            if (heavy)
            {
                // A buffalo's boss across the brow, horns sweeping down and out, then up.
                s.Ellipsoid(new Vector3(0f, 0.2f, 0.2f), new Vector3(0.34f, 0.1f, 0.14f), horn, 8, 3);
                foreach (var side in new[] { -1f, 1f })
                {
                    s.Cylinder(new Vector3(0.18f * side, 0.18f, 0.2f), new Vector3(0.62f * side, 0.02f, 0.26f), 0.1f, 0.07f, horn, 6)
                     .Cylinder(new Vector3(0.62f * side, 0.02f, 0.26f), new Vector3(0.78f * side, 0.36f, 0.4f), 0.07f, 0.01f, horn, 6);
                }
            }
            else
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    s.Cylinder(new Vector3(0.2f * side, 0.12f, 0.22f), new Vector3(0.62f * side, 0.32f, 0.34f), 0.07f, 0.05f, horn, 6)
                     .Cylinder(new Vector3(0.62f * side, 0.32f, 0.34f), new Vector3(0.66f * side, 0.62f, 0.46f), 0.05f, 0.005f, horn, 6);
                }
            }
        }));
        foreach (var (path, x, z) in new[] { ("LegFL", -0.26f, 0.78f), ("LegFR", 0.26f, 0.78f), ("LegBL", -0.26f, -0.82f), ("LegBR", 0.26f, -0.82f) })
        {
            m.Part(path, body, new Vector3(x, -0.25f, z) * k, Scaled(s => s
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.55f, 0f), 0.13f, 0.09f, hide, 6)
                .Cylinder(new Vector3(0f, -0.55f, 0f), new Vector3(0f, -0.82f, 0.02f), 0.08f, 0.07f, dark, 6)
                .Box(new Vector3(0f, -0.86f, 0.04f), new Vector3(0.16f, 0.08f, 0.18f), Hoof)));
        }
        m.Part("Tail", body, new Vector3(0f, 0.25f, -1.22f) * k, Scaled(s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.7f, -0.12f), 0.04f, 0.025f, dark, 5)
            .Ellipsoid(new Vector3(0f, -0.78f, -0.13f), new Vector3(0.06f, 0.12f, 0.06f), dark, 5, 3)));

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        foreach (var clip in Clips(k, heavy)) player.AddClip(clip, clip.name);
        player.clip = player.GetClip("loop Idle");
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>"Walk", "Run", "Attack", "Death" and "loop Idle" of the bull.</summary>
    public static IEnumerable<Clip> Clips() => Clips(1f, heavy: false);

    /// <summary>The clips of a bull built <paramref name="k"/> times larger; the heavy bull plods.</summary>
    public static IEnumerable<Clip> Clips(float k, bool heavy)
    {
        var rest = new Vector3(0f, 1.15f, 0f) * k;
        yield return Gait("Walk", heavy ? 1.5f : 1.2f, heavy ? 18f : 22f, 0.03f * k, 6f, k);
        yield return Gait("Run", 0.6f, 38f, 0.08f * k, 10f, k);
        yield return new ClipBuilder("Attack", 1.0f, WrapMode.Once)
            .Turn("Body/Head", (0f, Vector3.Zero), (0.35f, new Vector3(35f, 0f, 0f)), (0.55f, new Vector3(-30f, 0f, 0f)), (1f, Vector3.Zero))
            .Move("Body", (0f, rest), (0.35f, rest + new Vector3(0f, -0.1f, -0.15f) * k), (0.55f, rest + new Vector3(0f, 0.05f, 0.45f) * k), (1f, rest))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.4f, new Vector3(-25f, 0f, 0f)), (0.6f, new Vector3(20f, 0f, 0f)), (1f, Vector3.Zero))
            .Build();
        yield return new ClipBuilder("Death", 1.4f, WrapMode.ClampForever)
            .Turn("Body", (0f, Vector3.Zero), (0.5f, new Vector3(8f, 0f, 30f)), (1.1f, new Vector3(0f, 0f, 88f)), (1.4f, new Vector3(0f, 0f, 90f)))
            .Move("Body", (0f, rest), (0.5f, rest + new Vector3(0f, -0.2f, 0f) * k), (1.1f, new Vector3(0.3f, 0.55f, 0f) * k), (1.4f, new Vector3(0.3f, 0.5f, 0f) * k))
            .Turn("Body/Head", (0f, Vector3.Zero), (1.4f, new Vector3(25f, 0f, 0f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (1.4f, new Vector3(-30f, 0f, 0f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (1.4f, new Vector3(-20f, 0f, 0f)))
            .Build();
        yield return new ClipBuilder("loop Idle", 3f, WrapMode.Loop)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 0f, 25f), 0f, 2)
            .Swing("Body/Head", new Vector3(5f, 0f, 0f), new Vector3(6f, 8f, 0f), 0.2f, 1)
            .Bob("Body", rest, new Vector3(0f, 0.015f, 0f), 0f, 1)
            .Build();
    }

    /// <summary>
    /// The idles of the steerable bull besides "loop Idle": "Fight Idle" (head down, a front hoof pawing
    /// the ground) and "Mastticate" (chewing the cud: quick small nods with the head swaying).
    /// </summary>
    public static IEnumerable<Clip> FightAndChewIdles()
    {
        var rest = new Vector3(0f, 1.15f, 0f);
        yield return new ClipBuilder("Fight Idle", 1.6f, WrapMode.Loop)
            .Swing("Body/Head", new Vector3(24f, 0f, 0f), new Vector3(5f, 6f, 0f), 0f, 2)
            .Turn("Body/LegFR", (0f, Vector3.Zero), (0.35f, new Vector3(-35f, 0f, 0f)), (0.7f, new Vector3(12f, 0f, 0f)), (1.0f, Vector3.Zero), (1.6f, Vector3.Zero))
            .Bob("Body", rest + new Vector3(0f, -0.05f, 0.04f), new Vector3(0f, 0.02f, 0.03f), 0f, 2)
            .Swing("Body/Tail", new Vector3(-20f, 0f, 0f), new Vector3(0f, 0f, 30f), 0f, 4)
            .Build();
        yield return new ClipBuilder("Mastticate", 2.4f, WrapMode.Loop)
            .Swing("Body/Head", new Vector3(10f, 0f, 0f), new Vector3(4f, 3f, 2f), 0f, 8)
            .Bob("Body", rest, new Vector3(0f, 0.01f, 0f), 0f, 1)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 0f, 15f), 0.3f, 1)
            .Build();
    }

    private static Clip Gait(string name, float length, float legSwing, float bob, float headNod, float k)
    {
        var run = name == "Run";
        return new ClipBuilder(name, length, WrapMode.Loop)
            // Walk: diagonal pairs in step; run: a gallop with the front and back pairs in turn.
            .Swing("Body/LegFL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0f)
            .Swing("Body/LegBR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.5f : 0f)
            .Swing("Body/LegFR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.1f : 0.5f)
            .Swing("Body/LegBL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), run ? 0.6f : 0.5f)
            .Bob("Body", new Vector3(0f, 1.15f, 0f) * k, new Vector3(0f, bob, 0f), 0.25f, 2)
            .Swing("Body/Head", new Vector3(run ? 12f : 4f, 0f, 0f), new Vector3(headNod, 0f, 0f), 0.1f, 2)
            .Swing("Body/Tail", new Vector3(run ? -35f : 0f, 0f, 0f), new Vector3(10f, 0f, run ? 10f : 18f), 0f, 1)
            .Build();
    }
}
