using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly crocodile facing +Z, about 4.2 m long and half a metre high: "Body" with rows of scutes
/// down its back, "Body/Head" with the flat snout, eyes on top and teeth, a hinged "Body/Head/Jaw",
/// four splayed legs bending at the elbow ("Body/LegFL/Shin", ...) and a three-part crested tail. Its own clips are "walk", "run", "swim", "biteHigh" and "death"; the charge's names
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
            s.Ellipsoid(new Vector3(0f, 0f, 0.1f), new Vector3(0.5f, 0.22f, 1.05f), Scales, 14, 7)
             .Ellipsoid(new Vector3(0f, -0.08f, 0.1f), new Vector3(0.45f, 0.14f, 0.95f), Belly, 12, 4)
             .Ellipsoid(new Vector3(0f, 0f, 0.95f), new Vector3(0.34f, 0.17f, 0.32f), Scales, 10, 5);
            // The armour: paired rows of keeled scutes down the back (one row, or a few plates, when plainer).
            if (s.coarse)
                for (var i = 0; i < 4; i++) s.Box(new Vector3(0f, 0.2f, -0.7f + i * 0.5f), new Vector3(0.3f, 0.08f, 0.16f), ScalesDark);
            else if (!s.fine)
                for (var i = 0; i < 8; i++) s.Cone(new Vector3(0f, 0.19f, -0.78f + i * 0.24f), new Vector3(0f, 0.28f, -0.8f + i * 0.24f), 0.09f, ScalesDark, 4);
            else
                for (var i = 0; i < 8; i++)
                foreach (var side in Sides)
                {
                    var z = -0.78f + i * 0.24f;
                    var x = 0.14f * side * (1f - MathF.Abs(z) * 0.25f);
                    s.Cone(new Vector3(x, 0.17f, z), new Vector3(x, 0.27f, z - 0.02f), 0.065f, ScalesDark, 4);
                }
        });
        var head = m.Part("Head", body, new Vector3(0f, 0.02f, 1.1f), s =>
        {
            s.Ellipsoid(new Vector3(0f, 0.04f, 0.14f), new Vector3(0.22f, 0.12f, 0.22f), Scales, 10, 5);
            // The long flat snout, tapering to the knob of the nostrils.
            Flattened(s, new Vector3(0f, 0.03f, 0f), 0.42f, f => f.Cylinder(new Vector3(0f, 0f, 0.16f), new Vector3(0f, 0f, 1f), 0.2f, 0.09f, Scales, 9));
            s.Ellipsoid(new Vector3(0f, 0.05f, 0.97f), new Vector3(0.1f, 0.055f, 0.07f), ScalesDark, 8, 4);
            foreach (var side in Sides)
            {
                s.Ellipsoid(new Vector3(0.11f * side, 0.14f, 0.16f), new Vector3(0.065f, 0.06f, 0.08f), ScalesDark, 7, 4);
                if (s.coarse) continue;
                s.Sphere(new Vector3(0.125f * side, 0.18f, 0.2f), 0.034f, Eye, 6, 4);
                if (s.fine)
                {
                    s.Box(new Vector3(0.13f * side, 0.19f, 0.225f), new Vector3(0.012f, 0.045f, 0.01f), Pupil)
                     .Sphere(new Vector3(0.035f * side, 0.09f, 1.02f), 0.016f, Pupil, 4, 2);
                }
                TeethRow(s, side, -0.02f, -0.07f, 0.3f, 0.95f, 0.175f, 0.085f);
            }
        });
        m.Part("Jaw", head, new Vector3(0f, -0.05f, 0.08f), s =>
        {
            Flattened(s, Vector3.Zero, 0.35f, f => f.Cylinder(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.92f), 0.19f, 0.08f, Scales, 9));
            s.Ellipsoid(new Vector3(0f, -0.035f, 0.4f), new Vector3(0.15f, 0.035f, 0.42f), Belly, 8, 3)
             .Box(new Vector3(0f, 0.04f, 0.4f), new Vector3(0.17f, 0.012f, 0.64f), Mouth);
            if (!s.coarse)
                foreach (var side in Sides) TeethRow(s, side, 0.03f, 0.08f, 0.25f, 0.85f, 0.16f, 0.07f);
        });
        foreach (var (path, x, z, front) in new[] { ("LegFL", -0.42f, 0.62f, true), ("LegFR", 0.42f, 0.62f, true), ("LegBL", -0.42f, -0.55f, false), ("LegBR", 0.42f, -0.55f, false) })
        {
            var side = MathF.Sign(x);
            var thick = front ? 1f : 1.25f;
            var elbow = new Vector3(0.26f * side, -0.06f, 0.04f);
            var leg = m.Part(path, body, new Vector3(x, -0.06f, z), s =>
            {
                s.Cylinder(Vector3.Zero, elbow, 0.1f * thick, 0.075f, Scales, 6, caps: false);
                if (!s.fine) return;
                s.Ellipsoid(new Vector3(0.06f * side, 0f, 0f), new Vector3(0.12f, 0.09f, 0.11f) * thick, Scales, 7, 4)
                 .Sphere(elbow, 0.075f, Scales, 6, 4);
            });
            m.Part("Shin", leg, elbow, s =>
            {
                s.Cylinder(Vector3.Zero, new Vector3(0.03f * side, -0.24f, 0.06f), 0.075f, 0.055f, ScalesDark, 6, caps: false)
                 .Ellipsoid(new Vector3(0.04f * side, -0.27f, 0.13f), new Vector3(0.085f, 0.035f, 0.12f), ScalesDark, 7, 3);
                if (s.fine)
                    for (var toe = -1; toe <= 1; toe++)
                        s.Cone(new Vector3((0.04f + toe * 0.04f) * side, -0.28f, 0.2f), new Vector3((0.04f + toe * 0.07f) * side, -0.29f, 0.3f), 0.022f, ScalesDark, 4);
            });
        }
        // The tail: tall and thin, with its double crest closing into one.
        var tail = m.Part("Tail", body, new Vector3(0f, 0f, -0.95f), s =>
        {
            Squeezed(s, 0.8f, f => f.Cylinder(Vector3.Zero, new Vector3(0f, -0.02f, -0.8f), 0.3f, 0.2f, Scales, 8, caps: false));
            Crest(s, 0f, -0.8f, 0.22f, 0.16f, 4, 0.1f);
        });
        var tail2 = m.Part("Tail2", tail, new Vector3(0f, -0.02f, -0.8f), s =>
        {
            Squeezed(s, 0.7f, f => f.Cylinder(Vector3.Zero, new Vector3(0f, -0.02f, -0.75f), 0.2f, 0.11f, Scales, 7, caps: false));
            Crest(s, 0f, -0.75f, 0.16f, 0.1f, 4, 0.06f);
        });
        m.Part("Tail3", tail2, new Vector3(0f, -0.02f, -0.75f), s =>
        {
            Squeezed(s, 0.6f, f => f.Cylinder(Vector3.Zero, new Vector3(0f, 0f, -0.7f), 0.11f, 0.02f, ScalesDark, 6, caps: false));
            if (!s.coarse) s.Box(new Vector3(0f, 0.09f, -0.3f), new Vector3(0.025f, 0.07f, 0.55f), ScalesDark);
        });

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

    /// <summary>Shapes squashed to <paramref name="height"/> of their height (a flat snout or jaw), moved by an offset.</summary>
    private static void Flattened(ShapeBuilder s, Vector3 offset, float height, Action<ShapeBuilder> shapes)
    {
        var inner = new ShapeBuilder { detail = s.detail };
        shapes(inner);
        s.Append(inner, Matrix4x4.CreateScale(1f, height, 1f) * Matrix4x4.CreateTranslation(offset));
    }

    /// <summary>Shapes squeezed to <paramref name="width"/> of their width (the tall, thin tail).</summary>
    private static void Squeezed(ShapeBuilder s, float width, Action<ShapeBuilder> shapes)
    {
        var inner = new ShapeBuilder { detail = s.detail };
        shapes(inner);
        s.Append(inner, Matrix4x4.CreateScale(width, 1f, 1f));
    }

    /// <summary>A row of teeth along one side of a jaw, from <paramref name="y"/> to their tips at <paramref name="tipY"/>, narrowing towards the snout; a white strip far away.</summary>
    private static void TeethRow(ShapeBuilder s, float side, float y, float tipY, float from, float to, float wideX, float narrowX)
    {
        if (!s.fine)
        {
            s.Box(new Vector3((wideX + narrowX) * 0.5f * side, (y + tipY) * 0.5f, (from + to) * 0.5f), new Vector3(0.03f, MathF.Abs(tipY - y), to - from), Teeth);
            return;
        }
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            var at = new Vector3(float.Lerp(wideX, narrowX, t) * side, y, float.Lerp(from, to, t));
            s.Cone(at, at + new Vector3(0f, tipY - y, 0f), 0.016f, Teeth, 3);
        }
    }

    /// <summary>The tail's crest over a length: a double row of scutes that runs into a single one; a strip far away.</summary>
    private static void Crest(ShapeBuilder s, float from, float to, float y, float yEnd, int count, float apart)
    {
        if (s.coarse)
        {
            s.Box(new Vector3(0f, (y + yEnd) * 0.5f, (from + to) * 0.5f), new Vector3(0.08f, 0.1f, MathF.Abs(to - from) * 0.8f), ScalesDark);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var z = float.Lerp(from, to, t);
            var top = float.Lerp(y, yEnd, t);
            foreach (var side in Sides)
                s.Cone(new Vector3(apart * side * (1f - t * 0.5f), top - 0.04f, z), new Vector3(apart * side * (1f - t * 0.5f), top + 0.06f, z - 0.03f), 0.045f, ScalesDark, 4);
        }
    }

    private static readonly float[] Sides = [-1f, 1f];
    private static readonly Color Eye = Color.FromBytes(196, 168, 62);
    private static readonly Color Pupil = Color.FromBytes(16, 14, 10);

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
        yield return new ClipBuilder("death", 1.8f, WrapMode.ClampForever)
            // A last thrash of head and tail, then it rolls onto its back, lands with a thud (the "Fall"
            // event, for the dust), the legs twitch in the air and the jaws sag open.
            .Turn("Body", (0f, Vector3.Zero), (0.15f, new Vector3(0f, 12f, -8f)), (0.35f, new Vector3(0f, -8f, 10f)), (0.7f, new Vector3(0f, 0f, 95f)),
                (FallTime, new Vector3(0f, 0f, 176f)), (1.2f, new Vector3(0f, 0f, 170f)), (1.4f, new Vector3(0f, 0f, 178f)))
            .Move("Body", (0f, BodyRest), (0.35f, BodyRest + new Vector3(0f, 0.05f, 0f)), (0.7f, BodyRest + new Vector3(0.1f, 0.22f, 0f)),
                (FallTime, new Vector3(0.2f, 0.3f, 0f)), (1.2f, new Vector3(0.2f, 0.36f, 0f)), (1.4f, new Vector3(0.2f, 0.3f, 0f)))
            .Turn("Body/Head", (0f, Vector3.Zero), (0.15f, new Vector3(-20f, -30f, 0f)), (0.35f, new Vector3(-10f, 25f, 0f)), (FallTime, new Vector3(8f, 10f, 0f)), (1.8f, new Vector3(12f, 14f, 0f)))
            .Turn("Body/Head/Jaw", (0f, Vector3.Zero), (0.2f, new Vector3(40f, 0f, 0f)), (0.5f, new Vector3(5f, 0f, 0f)), (1.8f, new Vector3(28f, 0f, 0f)))
            .Turn("Body/Tail", (0f, Vector3.Zero), (0.15f, new Vector3(0f, 30f, 0f)), (0.35f, new Vector3(0f, -25f, 0f)), (1.8f, new Vector3(0f, 20f, 0f)))
            .Turn("Body/Tail/Tail2", (0f, Vector3.Zero), (0.2f, new Vector3(0f, 35f, 0f)), (0.4f, new Vector3(0f, -30f, 0f)), (1.8f, new Vector3(0f, 25f, 0f)))
            .Turn("Body/Tail/Tail2/Tail3", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 40f, 0f)), (0.45f, new Vector3(0f, -35f, 0f)), (1.8f, new Vector3(0f, 30f, 0f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (FallTime, new Vector3(0f, 0f, -25f)), (1.35f, new Vector3(0f, 15f, -35f)), (1.55f, new Vector3(0f, -10f, -20f)), (1.8f, new Vector3(0f, 0f, -28f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (FallTime, new Vector3(0f, 0f, 25f)), (1.4f, new Vector3(0f, -15f, 30f)), (1.8f, new Vector3(0f, 0f, 26f)))
            .Turn("Body/LegBL", (0f, Vector3.Zero), (FallTime, new Vector3(0f, 0f, -20f)), (1.8f, new Vector3(0f, 10f, -24f)))
            .Turn("Body/LegBR", (0f, Vector3.Zero), (FallTime, new Vector3(0f, 0f, 20f)), (1.45f, new Vector3(0f, 20f, 30f)), (1.8f, new Vector3(0f, 5f, 22f)))
            .Event(FallTime, FallDust.FallEvent)
            .Build();
        yield return new ClipBuilder("loop Idle", 3f, WrapMode.Loop)
            .Swing("Body/Tail/Tail2/Tail3", Vector3.Zero, new Vector3(0f, 10f, 0f), 0f)
            .Swing("Body/Head/Jaw", new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 0f), 0f)
            .Build();
    }

    /// <summary>When the crocodile lands on its back, in seconds of its "death" clip: the dust rises then.</summary>
    public const float FallTime = 1.05f;

    private static Clip Gait(string name, float length, float legSwing, float sway, Vector3 rest)
    {
        // A sprawling walk: diagonal legs reach forward together, each lifting its foot off the ground at
        // the elbow as it swings; the spine and tail wave side to side.
        var clip = new ClipBuilder(name, length, WrapMode.Loop);
        foreach (var (leg, side, phase) in new[] { ("LegFL", -1f, 0f), ("LegBR", 1f, 0f), ("LegFR", 1f, 0.5f), ("LegBL", -1f, 0.5f) })
        {
            clip.Swing("Body/" + leg, Vector3.Zero, new Vector3(0f, legSwing * side, 0f), phase)
                .Flex($"Body/{leg}/Shin", Vector3.Zero, new Vector3(0f, 0f, 30f * side), phase + 0.25f);
        }
        return clip
            .Swing("Body", Vector3.Zero, new Vector3(0f, sway, 0f), 0.25f)
            .Swing("Body/Head", Vector3.Zero, new Vector3(0f, -sway, 0f), 0.25f)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, sway * 1.5f, 0f), 0f)
            .Swing("Body/Tail/Tail2", Vector3.Zero, new Vector3(0f, sway * 2f, 0f), 0.15f)
            .Swing("Body/Tail/Tail2/Tail3", Vector3.Zero, new Vector3(0f, sway * 2.5f, 0f), 0.3f)
            .Bob("Body", rest, new Vector3(0f, 0.02f, 0f), 0f, 2)
            .Build();
    }
}
