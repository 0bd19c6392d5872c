using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly crocodile facing +Z, about 4.2 m long and half a metre high: "Body" with a ridged back,
/// "Body/Head" with its upper jaw and a hinged "Body/Head/Jaw", four splayed legs and a three-part tail
/// that waves. Its own clips are "walk", "run", "swim", "biteHigh" and "death"; the charge's names
/// ("Walk", "Run", "Attack", "Death", "loop Idle") play the same motions.
/// </summary>
public static class CrocodileModel
{
    public static readonly Color Scales = Color.FromBytes(74, 84, 46);
    public static readonly Color ScalesDark = Color.FromBytes(46, 54, 30);
    public static readonly Color Belly = Color.FromBytes(196, 184, 132);
    public static readonly Color Teeth = Color.FromBytes(240, 236, 220);
    public static readonly Color Mouth = Color.FromBytes(170, 70, 60);

    private static readonly Vector3 BodyRest = new(0f, 0.42f, 0f);

    public static GameObject Build(string name, Material material, bool asTemplate = true, Transform? parent = null, float detail = 1f)
    {
        var m = new ModelBuilder(name, material, asTemplate, parent, detail);
        var body = m.Part("Body", null, BodyRest, s =>
        {
            s.Ellipsoid(new Vector3(0f, 0f, 0.1f), new Vector3(0.5f, 0.24f, 1.05f), Scales, 10, 5)
             .Ellipsoid(new Vector3(0f, -0.1f, 0.1f), new Vector3(0.44f, 0.14f, 0.95f), Belly, 8, 3);
            for (var i = 0; i < 7; i++)
                s.Box(new Vector3(0f, 0.22f, -0.7f + i * 0.25f), new Vector3(0.34f, 0.08f, 0.12f), ScalesDark);
        });
        var head = m.Part("Head", body, new Vector3(0f, 0.02f, 1.1f), s => s
            .Box(new Vector3(0f, 0.02f, 0.18f), new Vector3(0.42f, 0.2f, 0.36f), Scales)
            .Box(new Vector3(0f, 0.04f, 0.62f), new Vector3(0.3f, 0.1f, 0.6f), Scales)
            .Sphere(new Vector3(-0.14f, 0.16f, 0.16f), 0.07f, ScalesDark, 6, 3)
            .Sphere(new Vector3(0.14f, 0.16f, 0.16f), 0.07f, ScalesDark, 6, 3)
            .Box(new Vector3(-0.13f, -0.04f, 0.6f), new Vector3(0.03f, 0.05f, 0.5f), Teeth)
            .Box(new Vector3(0.13f, -0.04f, 0.6f), new Vector3(0.03f, 0.05f, 0.5f), Teeth));
        m.Part("Jaw", head, new Vector3(0f, -0.08f, 0.05f), s => s
            .Box(new Vector3(0f, -0.03f, 0.45f), new Vector3(0.28f, 0.07f, 0.85f), Belly)
            .Box(new Vector3(0f, 0.02f, 0.45f), new Vector3(0.2f, 0.02f, 0.7f), Mouth));
        foreach (var (path, x, z) in new[] { ("LegFL", -0.42f, 0.62f), ("LegFR", 0.42f, 0.62f), ("LegBL", -0.42f, -0.55f), ("LegBR", 0.42f, -0.55f) })
        {
            var side = MathF.Sign(x);
            m.Part(path, body, new Vector3(x, -0.08f, z), s => s
                .Cylinder(Vector3.Zero, new Vector3(0.28f * side, -0.08f, 0.04f), 0.1f, 0.08f, Scales, 5)
                .Cylinder(new Vector3(0.28f * side, -0.08f, 0.04f), new Vector3(0.3f * side, -0.32f, 0.1f), 0.08f, 0.06f, ScalesDark, 5)
                .Box(new Vector3(0.3f * side, -0.34f, 0.18f), new Vector3(0.16f, 0.04f, 0.2f), ScalesDark));
        }
        var tail = m.Part("Tail", body, new Vector3(0f, 0f, -0.95f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.02f, -0.8f), 0.3f, 0.2f, Scales, 7)
            .Box(new Vector3(0f, 0.2f, -0.4f), new Vector3(0.1f, 0.1f, 0.6f), ScalesDark));
        var tail2 = m.Part("Tail2", tail, new Vector3(0f, -0.02f, -0.8f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.02f, -0.75f), 0.2f, 0.11f, Scales, 6)
            .Box(new Vector3(0f, 0.14f, -0.38f), new Vector3(0.06f, 0.1f, 0.6f), ScalesDark));
        m.Part("Tail3", tail2, new Vector3(0f, -0.02f, -0.75f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, 0f, -0.7f), 0.11f, 0.02f, ScalesDark, 5));

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        var clips = Clips().ToDictionary(c => c.name);
        foreach (var clip in clips.Values) player.AddClip(clip, clip.name);
        player.AddClip(clips["walk"], "Walk");
        player.AddClip(clips["run"], "Run");
        player.AddClip(clips["biteHigh"], "Attack");
        player.AddClip(clips["death"], "Death");
        player.AddClip(clips["loop Idle"], "loop Idle");
        player.clip = clips["loop Idle"];
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>"walk", "run", "swim", "biteHigh", "death" and a still "loop Idle".</summary>
    public static IEnumerable<Clip> Clips()
    {
        yield return Gait("walk", 1.4f, 28f, 8f, BodyRest);
        yield return Gait("run", 0.6f, 40f, 12f, BodyRest + new Vector3(0f, 0.12f, 0f));
        yield return new ClipBuilder("swim", 2f, WrapMode.Loop)
            .Turn("Body/LegFL", (0f, new Vector3(0f, -60f, 0f)), (2f, new Vector3(0f, -60f, 0f)))
            .Turn("Body/LegFR", (0f, new Vector3(0f, 60f, 0f)), (2f, new Vector3(0f, 60f, 0f)))
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 22f, 0f), 0f)
            .Swing("Body/Tail/Tail2", Vector3.Zero, new Vector3(0f, 28f, 0f), 0.15f)
            .Swing("Body/Tail/Tail2/Tail3", Vector3.Zero, new Vector3(0f, 34f, 0f), 0.3f)
            .Bob("Body", BodyRest - new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.03f, 0f), 0f, 1)
            .Build();
        yield return new ClipBuilder("biteHigh", 1f, WrapMode.Once)
            // The head rears up, the jaws gape, then snap shut with a lunge.
            .Turn("Body/Head", (0f, Vector3.Zero), (0.35f, new Vector3(-35f, 0f, 0f)), (0.55f, new Vector3(-10f, 0f, 0f)), (1f, Vector3.Zero))
            .Turn("Body/Head/Jaw", (0f, Vector3.Zero), (0.35f, new Vector3(45f, 0f, 0f)), (0.5f, Vector3.Zero), (1f, Vector3.Zero))
            .Move("Body", (0f, BodyRest), (0.35f, BodyRest + new Vector3(0f, 0.15f, -0.1f)), (0.5f, BodyRest + new Vector3(0f, 0.1f, 0.5f)), (1f, BodyRest))
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 18f, 0f), 0f)
            .Build();
        yield return new ClipBuilder("death", 1.4f, WrapMode.ClampForever)
            // Rolls onto its back with the legs in the air.
            .Turn("Body", (0f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 70f)), (1.2f, new Vector3(0f, 0f, 175f)), (1.4f, new Vector3(0f, 0f, 180f)))
            .Move("Body", (0f, BodyRest), (0.6f, BodyRest + new Vector3(0f, 0.2f, 0f)), (1.4f, new Vector3(0f, 0.3f, 0f)))
            .Turn("Body/Head/Jaw", (0f, Vector3.Zero), (1.4f, new Vector3(25f, 0f, 0f)))
            .Turn("Body/Tail", (0f, Vector3.Zero), (1.4f, new Vector3(0f, 25f, 0f)))
            .Build();
        yield return new ClipBuilder("loop Idle", 3f, WrapMode.Loop)
            .Swing("Body/Tail/Tail2/Tail3", Vector3.Zero, new Vector3(0f, 10f, 0f), 0f)
            .Swing("Body/Head/Jaw", new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 0f), 0f)
            .Build();
    }

    private static Clip Gait(string name, float length, float legSwing, float sway, Vector3 rest) =>
        new ClipBuilder(name, length, WrapMode.Loop)
            // A sprawling trot: diagonal legs together, the spine and tail waving side to side.
            .Swing("Body/LegFL", Vector3.Zero, new Vector3(0f, legSwing, 0f), 0f)
            .Swing("Body/LegBR", Vector3.Zero, new Vector3(0f, legSwing, 0f), 0f)
            .Swing("Body/LegFR", Vector3.Zero, new Vector3(0f, legSwing, 0f), 0f)
            .Swing("Body/LegBL", Vector3.Zero, new Vector3(0f, legSwing, 0f), 0f)
            .Swing("Body", Vector3.Zero, new Vector3(0f, sway, 0f), 0.25f)
            .Swing("Body/Head", Vector3.Zero, new Vector3(0f, -sway, 0f), 0.25f)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, sway * 1.5f, 0f), 0f)
            .Swing("Body/Tail/Tail2", Vector3.Zero, new Vector3(0f, sway * 2f, 0f), 0.15f)
            .Swing("Body/Tail/Tail2/Tail3", Vector3.Zero, new Vector3(0f, sway * 2.5f, 0f), 0.3f)
            .Bob("Body", rest, new Vector3(0f, 0.02f, 0f), 0f, 2)
            .Build();
}
