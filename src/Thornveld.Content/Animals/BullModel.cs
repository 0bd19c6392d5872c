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
    public static readonly Color HeavyMuzzle = Color.FromBytes(48, 44, 44);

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
        var body = m.Part("Body", null, new Vector3(0f, 1.15f, 0f) * k, Scaled(s => Torso(s, hide, dark, heavy)));
        m.Part("Head", body, new Vector3(0f, 0.2f, 1.15f) * k, Scaled(s => Head(s, hide, dark, horn, heavy)));
        foreach (var (path, x, z) in new[] { ("LegFL", -0.26f, 0.74f), ("LegFR", 0.26f, 0.74f) })
        {
            var leg = m.Part(path, body, new Vector3(x, -0.25f, z) * k, Scaled(s => Forearm(s, hide, dark)));
            m.Part("Shin", leg, new Vector3(0f, -0.46f, 0f) * k, Scaled(s => Shin(s, dark, -0.3f, 0.01f, -0.44f)));
        }
        foreach (var (path, x, z) in new[] { ("LegBL", -0.26f, -0.78f), ("LegBR", 0.26f, -0.78f) })
        {
            var leg = m.Part(path, body, new Vector3(x, -0.22f, z) * k, Scaled(s => Thigh(s, hide, dark)));
            m.Part("Shin", leg, new Vector3(0f, -0.48f, -0.08f) * k, Scaled(s => Shin(s, dark, -0.32f, 0.06f, -0.45f)));
        }
        m.Part("Tail", body, new Vector3(0f, 0.3f, -1.14f) * k, Scaled(s =>
        {
            s.Tube([Vector3.Zero, new Vector3(0f, -0.36f, -0.1f), new Vector3(0f, -0.72f, -0.12f)], [0.045f, 0.03f, 0.02f], dark, 6)
             .Ellipsoid(new Vector3(0f, -0.8f, -0.12f), new Vector3(0.06f, 0.13f, 0.06f), HideDarkest(heavy), 6, 4);
        }));

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        foreach (var clip in Clips(k, heavy)) player.AddClip(clip, clip.name);
        player.clip = player.GetClip("loop Idle");
        player.playAutomatically = true;
        return m.root;
    }

    private static Color HideDarkest(bool heavy) => heavy ? Color.FromBytes(10, 10, 12) : Color.FromBytes(24, 17, 14);

    /// <summary>Barrel, deep chest and the hump over the withers, the rump and hip bones, a belly, and the neck with its dewlap.</summary>
    private static void Torso(ShapeBuilder s, Color hide, Color dark, bool heavy)
    {
        // The neck rises from the chest to the poll, thick as a bull's is.
        s.Ellipsoid(new Vector3(0f, 0.12f, 0.98f), new Vector3(0.28f, 0.34f, 0.38f), hide, 10, 7, Quaternion.Euler(-20f, 0f, 0f))
         .Ellipsoid(new Vector3(0f, 0.3f, 0.5f), new Vector3(0.34f, 0.3f, 0.46f), dark, 10, 6);
        if (heavy) s.Ellipsoid(new Vector3(0f, 0.36f, 0.45f), new Vector3(0.36f, 0.27f, 0.52f), dark, 10, 5);
        if (s.coarse)
        {
            // Far away one long barrel stands for chest, belly and rump.
            s.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(0.47f, 0.52f, 1.2f), hide, 14, 8);
            return;
        }
        s.Ellipsoid(new Vector3(0f, -0.02f, 0f), new Vector3(0.46f, 0.48f, 0.95f), hide, 14, 8)
         .Ellipsoid(new Vector3(0f, 0.04f, 0.55f), new Vector3(0.47f, 0.54f, 0.55f), hide, 12, 8)
         .Ellipsoid(new Vector3(0f, 0.04f, -0.72f), new Vector3(0.44f, 0.45f, 0.48f), hide, 12, 7);
        if (!s.fine) return;
        s.Ellipsoid(new Vector3(0f, -0.22f, 0.05f), new Vector3(0.4f, 0.32f, 0.8f), dark, 12, 5)
         .Ellipsoid(new Vector3(0f, -0.34f, 0.9f), new Vector3(0.1f, 0.26f, 0.3f), hide, 8, 5);
        foreach (var side in Sides)
            s.Ellipsoid(new Vector3(0.26f * side, 0.34f, -0.6f), new Vector3(0.12f, 0.1f, 0.16f), hide, 8, 4);
    }

    /// <summary>
    /// The skull with a brow over the eyes, a tapering face to a pale muzzle with nostrils, cheeks, drooping
    /// ears, and the horns: the bull's curve out and up, the heavy bull's boss and buffalo sweep.
    /// </summary>
    private static void Head(ShapeBuilder s, Color hide, Color dark, Color horn, bool heavy)
    {
        s.Ellipsoid(new Vector3(0f, 0.02f, 0.18f), new Vector3(0.21f, 0.23f, 0.24f), dark, 12, 8)
         .Cylinder(new Vector3(0f, 0.02f, 0.3f), new Vector3(0f, -0.1f, 0.58f), 0.17f, 0.135f, dark, 10, caps: false)
         .Ellipsoid(new Vector3(0f, -0.12f, 0.6f), new Vector3(0.145f, 0.11f, 0.1f), heavy ? HeavyMuzzle : Muzzle, 10, 6);
        if (s.fine) s.Ellipsoid(new Vector3(0f, -0.12f, 0.28f), new Vector3(0.17f, 0.14f, 0.22f), dark, 10, 5);
        foreach (var side in Sides)
        {
            var ear = Quaternion.Euler(0f, 0f, -18f * side);
            s.Ellipsoid(new Vector3(0.3f * side, 0.05f, 0.1f), new Vector3(0.13f, 0.045f, 0.075f), hide, 8, 4, ear);
            if (!s.coarse) s.Sphere(new Vector3(0.185f * side, 0.07f, 0.3f), 0.035f, Eye, 6, 4);
            if (s.fine)
            {
                s.Ellipsoid(new Vector3(0.31f * side, 0.045f, 0.118f), new Vector3(0.1f, 0.02f, 0.05f), EarInside, 8, 3, ear)
                 .Ellipsoid(new Vector3(0.16f * side, 0.1f, 0.29f), new Vector3(0.06f, 0.035f, 0.06f), dark, 6, 3)
                 .Sphere(new Vector3(0.205f * side, 0.08f, 0.315f), 0.011f, Glint, 4, 2)
                 .Sphere(new Vector3(0.065f * side, -0.11f, 0.72f), 0.028f, Nostril, 6, 3);
            }
            if (heavy)
            {
                Vector3[] sweep = [new(0.2f * side, 0.17f, 0.16f), new(0.5f * side, 0.07f, 0.2f), new(0.7f * side, 0.07f, 0.26f), new(0.8f * side, 0.25f, 0.34f), new(0.76f * side, 0.43f, 0.42f)];
                HornTube(s, sweep, [0.11f, 0.09f, 0.07f, 0.04f, 0f], horn);
            }
            else
            {
                Vector3[] curve = [new(0.17f * side, 0.16f, 0.14f), new(0.4f * side, 0.2f, 0.18f), new(0.56f * side, 0.36f, 0.26f), new(0.61f * side, 0.57f, 0.36f), new(0.56f * side, 0.71f, 0.44f)];
                HornTube(s, curve, [0.065f, 0.055f, 0.04f, 0.025f, 0f], horn);
            }
        }
        if (heavy) s.Ellipsoid(new Vector3(0f, 0.2f, 0.16f), new Vector3(0.36f, 0.11f, 0.15f), horn, 10, 4);
        else if (s.fine) s.Ellipsoid(new Vector3(0f, 0.15f, 0.14f), new Vector3(0.2f, 0.09f, 0.12f), dark, 10, 5);
        if (s.fine) s.Box(new Vector3(0f, -0.22f, 0.6f), new Vector3(0.2f, 0.015f, 0.1f), Nostril);
    }

    /// <summary>A horn through five points, darkening to its tip; the plainer builds bend it less often.</summary>
    private static void HornTube(ShapeBuilder s, Vector3[] points, float[] radii, Color horn)
    {
        if (s.coarse)
        {
            s.Tube([points[0], points[2], points[4]], [radii[0], radii[2], 0f], horn, 5);
            return;
        }
        if (!s.fine)
        {
            s.Tube([points[0], points[1], points[3], points[4]], [radii[0], radii[1], radii[3], 0f], horn, 6);
            return;
        }
        s.Tube(points.AsSpan(0, 4), radii.AsSpan(0, 4), horn, 8)
         .Cylinder(points[3], points[4], radii[3], 0f, Color.Lerp(horn, Hoof, 0.6f), 8, caps: false);
    }

    /// <summary>A front leg from the shoulder to the knee: the forearm's muscle tapering to the joint.</summary>
    private static void Forearm(ShapeBuilder s, Color hide, Color dark)
    {
        if (!s.fine)
        {
            s.Cylinder(Vector3.Zero, new Vector3(0f, -0.46f, 0f), 0.13f, 0.07f, hide, 8, caps: false);
            if (!s.coarse) s.Sphere(new Vector3(0f, -0.46f, 0f), 0.072f, dark, 5, 3);
            return;
        }
        s.Ellipsoid(new Vector3(0f, -0.1f, 0f), new Vector3(0.13f, 0.22f, 0.15f), hide, 8, 6)
         .Cylinder(new Vector3(0f, -0.1f, 0f), new Vector3(0f, -0.46f, 0f), 0.115f, 0.07f, hide, 8, caps: false)
         .Sphere(new Vector3(0f, -0.46f, 0f), 0.075f, dark, 8, 5);
    }

    /// <summary>A hind leg from the hip to the hock: the broad thigh, the gaskin, the joint.</summary>
    private static void Thigh(ShapeBuilder s, Color hide, Color dark)
    {
        if (!s.fine)
        {
            s.Cylinder(Vector3.Zero, new Vector3(0f, -0.48f, -0.08f), 0.16f, 0.065f, hide, 8, caps: false);
            if (!s.coarse) s.Sphere(new Vector3(0f, -0.48f, -0.08f), 0.068f, dark, 5, 3);
            return;
        }
        s.Ellipsoid(new Vector3(0f, -0.06f, 0.02f), new Vector3(0.15f, 0.3f, 0.24f), hide, 8, 6)
         .Cylinder(new Vector3(0f, -0.2f, 0.02f), new Vector3(0f, -0.48f, -0.08f), 0.11f, 0.065f, hide, 8, caps: false)
         .Sphere(new Vector3(0f, -0.48f, -0.08f), 0.07f, dark, 8, 5);
    }

    /// <summary>
    /// Below the knee or hock: the cannon down to the fetlock (<paramref name="fetlockY"/>,
    /// <paramref name="fetlockZ"/>), the pastern and the cloven hoof standing on <paramref name="sole"/>,
    /// dewclaws behind; the plainer builds keep a shank and a hoof.
    /// </summary>
    private static void Shin(ShapeBuilder s, Color dark, float fetlockY, float fetlockZ, float sole)
    {
        var fetlock = new Vector3(0f, fetlockY, fetlockZ);
        var heel = new Vector3(0f, sole + 0.08f, fetlockZ + 0.03f);
        if (!s.fine)
        {
            s.Cylinder(Vector3.Zero, heel, 0.06f, 0.05f, dark, 7, caps: false)
             .Cylinder(heel, new Vector3(0f, sole, fetlockZ + 0.06f), 0.056f, 0.076f, Hoof, 7, caps: false);
            return;
        }
        s.Cylinder(Vector3.Zero, fetlock, 0.06f, 0.052f, dark, 7, caps: false)
         .Sphere(fetlock, 0.062f, dark, 7, 4)
         .Cylinder(fetlock, heel, 0.05f, 0.056f, dark, 7, caps: false);
        // Two claws with a cleft between them.
        foreach (var side in Sides)
            s.Cylinder(heel + new Vector3(0.03f * side, 0f, 0f), new Vector3(0.03f * side, sole, fetlockZ + 0.06f), 0.032f, 0.042f, Hoof, 6)
             .Sphere(new Vector3(0.03f * side, fetlockY - 0.02f, fetlockZ - 0.05f), 0.018f, Hoof, 4, 2);
    }

    private static readonly float[] Sides = [-1f, 1f];
    private static readonly Color Eye = Color.FromBytes(14, 10, 10);
    private static readonly Color Glint = Color.FromBytes(200, 196, 190);
    private static readonly Color Nostril = Color.FromBytes(30, 20, 18);
    private static readonly Color EarInside = Color.FromBytes(122, 84, 72);

    /// <summary>"Walk", "Run", "Attack", "Death" and "loop Idle" of the bull.</summary>
    public static IEnumerable<Clip> Clips() => Clips(1f, heavy: false);

    /// <summary>The clips of a bull built <paramref name="k"/> times larger; the heavy bull plods.</summary>
    public static IEnumerable<Clip> Clips(float k, bool heavy)
    {
        var rest = new Vector3(0f, 1.15f, 0f) * k;
        yield return Gait("Walk", heavy ? 1.5f : 1.2f, heavy ? 18f : 22f, 0.03f * k, 6f, k);
        yield return Gait("Run", 0.6f, 38f, 0.08f * k, 10f, k);
        yield return new ClipBuilder("Attack", 1.0f, WrapMode.Once)
            // Head down to hook with the horns, a lunge, the fore hoof pawing.
            .Turn("Body/Head", (0f, Vector3.Zero), (0.35f, new Vector3(35f, 0f, 0f)), (0.55f, new Vector3(-30f, 0f, 0f)), (1f, Vector3.Zero))
            .Move("Body", (0f, rest), (0.35f, rest + new Vector3(0f, -0.1f, -0.15f) * k), (0.55f, rest + new Vector3(0f, 0.05f, 0.45f) * k), (1f, rest))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.4f, new Vector3(-25f, 0f, 0f)), (0.6f, new Vector3(20f, 0f, 0f)), (1f, Vector3.Zero))
            .Turn("Body/LegFL/Shin", (0f, Vector3.Zero), (0.3f, new Vector3(60f, 0f, 0f)), (0.6f, new Vector3(10f, 0f, 0f)), (1f, Vector3.Zero))
            .Turn("Body/LegBL/Shin", (0f, Vector3.Zero), (0.35f, new Vector3(-20f, 0f, 0f)), (1f, Vector3.Zero))
            .Turn("Body/LegBR/Shin", (0f, Vector3.Zero), (0.35f, new Vector3(-20f, 0f, 0f)), (1f, Vector3.Zero))
            .Build();
        yield return Death(rest, k);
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

    /// <summary>When the dying bull's side meets the ground, in seconds of its "Death" clip: the dust rises then.</summary>
    public const float FallTime = 1.05f;

    /// <summary>
    /// A stagger, the fore knees buckling with the nose going down, then the hindquarters give and it rolls
    /// onto its side with a thud (the "Fall" event, for the dust), a last kick, and the head settles.
    /// </summary>
    private static Clip Death(Vector3 rest, float k)
    {
        var kneel = new Vector3(0f, 0.78f, 0.1f) * k;
        var lying = new Vector3(0.28f, 0.5f, 0.05f) * k;
        return new ClipBuilder("Death", 1.8f, WrapMode.ClampForever)
            .Move("Body", (0f, rest), (0.15f, rest + new Vector3(0f, 0.04f, -0.05f) * k), (0.55f, kneel), (0.85f, kneel + new Vector3(0.1f, -0.12f, 0f) * k),
                (FallTime, lying), (1.17f, lying + new Vector3(0f, 0.05f, 0f) * k), (1.3f, lying))
            .Turn("Body", (0f, Vector3.Zero), (0.15f, new Vector3(-6f, 0f, -5f)), (0.55f, new Vector3(14f, 0f, 4f)), (0.85f, new Vector3(8f, 0f, 30f)),
                (FallTime, new Vector3(0f, 0f, 88f)), (1.17f, new Vector3(0f, 0f, 84f)), (1.3f, new Vector3(0f, 0f, 89f)))
            // The head twists back against the roll, so the horns lie along the ground instead of through it.
            .Turn("Body/Head", (0f, Vector3.Zero), (0.15f, new Vector3(-22f, 0f, 0f)), (0.55f, new Vector3(12f, 0f, -10f)), (0.85f, new Vector3(5f, -5f, -35f)),
                (FallTime, new Vector3(10f, -10f, -55f)), (1.3f, new Vector3(16f, -16f, -60f)), (1.8f, new Vector3(18f, -18f, -62f)))
            // The fore legs fold under at the knees, then fall loose as it goes over.
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.55f, new Vector3(-40f, 0f, 0f)), (FallTime, new Vector3(-15f, 0f, 0f)), (1.8f, new Vector3(-22f, 0f, 0f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (0.5f, new Vector3(-45f, 0f, 0f)), (FallTime, new Vector3(-5f, 0f, 0f)), (1.8f, new Vector3(-8f, 0f, 0f)))
            .Turn("Body/LegFL/Shin", (0f, Vector3.Zero), (0.55f, new Vector3(140f, 0f, 0f)), (FallTime, new Vector3(40f, 0f, 0f)), (1.8f, new Vector3(50f, 0f, 0f)))
            .Turn("Body/LegFR/Shin", (0f, Vector3.Zero), (0.5f, new Vector3(135f, 0f, 0f)), (FallTime, new Vector3(20f, 0f, 0f)), (1.8f, new Vector3(25f, 0f, 0f)))
            .Turn("Body/LegBL", (0f, Vector3.Zero), (0.85f, new Vector3(15f, 0f, 0f)), (FallTime, new Vector3(10f, 0f, 0f)), (1.8f, new Vector3(14f, 0f, 0f)))
            .Turn("Body/LegBR", (0f, Vector3.Zero), (0.85f, new Vector3(20f, 0f, 0f)), (1.35f, new Vector3(8f, 0f, 0f)), (1.5f, new Vector3(-20f, 0f, 0f)), (1.8f, new Vector3(-5f, 0f, 0f)))
            .Turn("Body/LegBL/Shin", (0f, Vector3.Zero), (0.85f, new Vector3(-45f, 0f, 0f)), (1.8f, new Vector3(-25f, 0f, 0f)))
            .Turn("Body/LegBR/Shin", (0f, Vector3.Zero), (0.85f, new Vector3(-40f, 0f, 0f)), (1.5f, new Vector3(-5f, 0f, 0f)), (1.8f, new Vector3(-20f, 0f, 0f)))
            .Turn("Body/Tail", (0f, Vector3.Zero), (0.6f, new Vector3(-30f, 0f, 0f)), (1.3f, new Vector3(10f, 0f, 30f)))
            .Event(FallTime, FallDust.FallEvent)
            .Build();
    }

    private static Clip Gait(string name, float length, float legSwing, float bob, float headNod, float k)
    {
        var run = name == "Run";
        var fore = run ? 75f : 40f;
        var hind = run ? -60f : -35f;
        // Walk: diagonal pairs in step; run: a gallop with the front and back pairs in turn. Each knee folds
        // while its leg swings forward, the fore hoof back under it, the hind hoof up to the belly.
        (string leg, float phase, bool front)[] legs = [("LegFL", 0f, true), ("LegBR", run ? 0.5f : 0f, false), ("LegFR", run ? 0.1f : 0.5f, true), ("LegBL", run ? 0.6f : 0.5f, false)];
        var clip = new ClipBuilder(name, length, WrapMode.Loop);
        foreach (var (leg, phase, front) in legs)
        {
            clip.Swing("Body/" + leg, Vector3.Zero, new Vector3(legSwing, 0f, 0f), phase)
                .Flex($"Body/{leg}/Shin", Vector3.Zero, new Vector3(front ? fore : hind, 0f, 0f), phase - 0.25f);
        }
        clip.Bob("Body", new Vector3(0f, 1.15f, 0f) * k, new Vector3(0f, bob, 0f), 0.25f, 2)
            .Swing("Body/Head", new Vector3(run ? 12f : 4f, 0f, 0f), new Vector3(headNod, 0f, 0f), 0.1f, 2)
            .Swing("Body/Tail", new Vector3(run ? -35f : 0f, 0f, 0f), new Vector3(10f, 0f, run ? 10f : 18f), 0f, 1);
        // The gallop rocks the body, front up as the fore legs reach.
        if (run) clip.Swing("Body", Vector3.Zero, new Vector3(4f, 0f, 0f), 0.1f);
        return clip.Build();
    }
}
