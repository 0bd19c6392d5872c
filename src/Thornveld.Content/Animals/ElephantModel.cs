using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly elephant facing +Z, about 3.1 m at the shoulder: a grey "Body", pillar legs, a "Body/Head"
/// with flapping ears ("EarL", "EarR"), ivory tusks and a three-part trunk ("Trunk/Trunk2/Trunk3"), and
/// a tail. Its own clips are "walk", "amble", "idleLookAround", "TuskComboAttack" and "death"; the
/// charge's names ("Walk", "Run", "Attack", "Death", "loop Idle") play the same motions.
/// </summary>
public static class ElephantModel
{
    public static readonly Color Skin = Color.FromBytes(124, 118, 114);
    public static readonly Color SkinDark = Color.FromBytes(96, 90, 88);
    public static readonly Color EarInside = Color.FromBytes(150, 116, 110);
    public static readonly Color Ivory = Color.FromBytes(236, 226, 198);
    public static readonly Color Toenail = Color.FromBytes(210, 200, 180);

    private static readonly Vector3 BodyRest = new(0f, 2.25f, 0f);

    public static GameObject Build(string name, Material material, bool asTemplate = true, Transform? parent = null, float detail = 1f)
    {
        var m = new ModelBuilder(name, material, asTemplate, parent, detail);
        var body = m.Part("Body", null, BodyRest, s => s
            .Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(1.05f, 1.0f, 1.65f), Skin, 12, 7)
            .Ellipsoid(new Vector3(0f, 0.3f, 0.7f), new Vector3(0.95f, 0.85f, 0.9f), Skin, 10, 6)
            .Ellipsoid(new Vector3(0f, -0.35f, 0f), new Vector3(0.9f, 0.6f, 1.3f), SkinDark, 10, 4));
        var head = m.Part("Head", body, new Vector3(0f, 0.45f, 1.6f), s => s
            .Ellipsoid(new Vector3(0f, 0.05f, 0.3f), new Vector3(0.62f, 0.72f, 0.62f), Skin, 10, 6)
            .Sphere(new Vector3(-0.38f, 0.15f, 0.62f), 0.06f, Color.FromBytes(30, 26, 24), 5, 3)
            .Sphere(new Vector3(0.38f, 0.15f, 0.62f), 0.06f, Color.FromBytes(30, 26, 24), 5, 3)
            .Cylinder(new Vector3(-0.3f, -0.45f, 0.55f), new Vector3(-0.42f, -0.95f, 1.35f), 0.08f, 0.03f, Ivory, 6)
            .Cylinder(new Vector3(0.3f, -0.45f, 0.55f), new Vector3(0.42f, -0.95f, 1.35f), 0.08f, 0.03f, Ivory, 6));
        foreach (var (path, side) in new[] { ("EarL", -1f), ("EarR", 1f) })
        {
            m.Part(path, head, new Vector3(0.5f * side, 0.25f, 0.15f), s => s
                .Box(new Vector3(0.45f * side, -0.25f, -0.2f), new Vector3(0.9f, 1.2f, 0.08f), Quaternion.Euler(0f, 25f * side, 0f), SkinDark)
                .Box(new Vector3(0.45f * side, -0.25f, -0.14f), new Vector3(0.7f, 0.95f, 0.02f), Quaternion.Euler(0f, 25f * side, 0f), EarInside));
        }
        var trunk = m.Part("Trunk", head, new Vector3(0f, -0.2f, 0.78f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.75f, 0.15f), 0.24f, 0.18f, Skin, 8));
        var trunk2 = m.Part("Trunk2", trunk, new Vector3(0f, -0.75f, 0.15f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.65f, 0.05f), 0.18f, 0.13f, Skin, 7));
        m.Part("Trunk3", trunk2, new Vector3(0f, -0.65f, 0.05f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -0.5f, 0.12f), 0.13f, 0.1f, SkinDark, 7));
        foreach (var (path, x, z) in new[] { ("LegFL", -0.55f, 0.95f), ("LegFR", 0.55f, 0.95f), ("LegBL", -0.55f, -1.0f), ("LegBR", 0.55f, -1.0f) })
        {
            m.Part(path, body, new Vector3(x, -0.6f, z), s => s
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.9f, 0f), 0.36f, 0.3f, Skin, 8)
                .Cylinder(new Vector3(0f, -0.9f, 0f), new Vector3(0f, -1.62f, 0.03f), 0.3f, 0.32f, SkinDark, 8)
                .Box(new Vector3(0f, -1.6f, 0.22f), new Vector3(0.4f, 0.08f, 0.1f), Toenail));
        }
        m.Part("Tail", body, new Vector3(0f, 0.3f, -1.62f), s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, -1.0f, -0.18f), 0.06f, 0.03f, SkinDark, 5)
            .Ellipsoid(new Vector3(0f, -1.08f, -0.2f), new Vector3(0.06f, 0.14f, 0.06f), Color.FromBytes(40, 36, 34), 5, 3));

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        var clips = Clips().ToDictionary(c => c.name);
        foreach (var clip in clips.Values) player.AddClip(clip, clip.name);
        player.AddClip(clips["walk"], "Walk");
        player.AddClip(clips["amble"], "Run");
        player.AddClip(clips["TuskComboAttack"], "Attack");
        player.AddClip(clips["death"], "Death");
        player.AddClip(clips["idleLookAround"], "loop Idle");
        player.clip = clips["idleLookAround"];
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>"walk", "amble", "idleLookAround", "TuskComboAttack" and "death".</summary>
    public static IEnumerable<Clip> Clips()
    {
        yield return Gait("walk", 1.8f, 16f, 0.04f);
        yield return Gait("amble", 1.0f, 26f, 0.1f);
        yield return new ClipBuilder("idleLookAround", 5f, WrapMode.Loop)
            .Turn("Body/Head", (0f, Vector3.Zero), (1.2f, new Vector3(0f, -25f, 0f)), (2.5f, new Vector3(-5f, 0f, 0f)), (3.8f, new Vector3(0f, 25f, 0f)), (5f, Vector3.Zero))
            .Swing("Body/Head/EarL", Vector3.Zero, new Vector3(0f, -18f, 0f), 0f, 3)
            .Swing("Body/Head/EarR", Vector3.Zero, new Vector3(0f, 18f, 0f), 0f, 3)
            .Swing("Body/Head/Trunk", Vector3.Zero, new Vector3(10f, 0f, 8f), 0f, 1)
            .Swing("Body/Head/Trunk/Trunk2", Vector3.Zero, new Vector3(14f, 0f, 0f), 0.2f, 1)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 0f, 20f), 0f, 2)
            .Build();
        yield return new ClipBuilder("TuskComboAttack", 2f, WrapMode.Once)
            // Ears spread, trunk curls up, then the head swings down and sideways with the tusks, twice.
            .Turn("Body/Head", (0f, Vector3.Zero), (0.4f, new Vector3(-20f, 0f, 0f)), (0.7f, new Vector3(25f, -20f, 0f)), (1.1f, new Vector3(-10f, 0f, 0f)), (1.4f, new Vector3(25f, 20f, 0f)), (2f, Vector3.Zero))
            .Turn("Body/Head/EarL", (0f, Vector3.Zero), (0.3f, new Vector3(0f, -45f, 0f)), (1.7f, new Vector3(0f, -45f, 0f)), (2f, Vector3.Zero))
            .Turn("Body/Head/EarR", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 45f, 0f)), (1.7f, new Vector3(0f, 45f, 0f)), (2f, Vector3.Zero))
            .Turn("Body/Head/Trunk", (0f, Vector3.Zero), (0.4f, new Vector3(-80f, 0f, 0f)), (0.8f, new Vector3(10f, 0f, 0f)), (1.2f, new Vector3(-60f, 0f, 0f)), (2f, Vector3.Zero))
            .Turn("Body/Head/Trunk/Trunk2", (0f, Vector3.Zero), (0.4f, new Vector3(-60f, 0f, 0f)), (0.8f, Vector3.Zero), (2f, Vector3.Zero))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.4f, new Vector3(-35f, 0f, 0f)), (0.7f, Vector3.Zero), (2f, Vector3.Zero))
            .Move("Body", (0f, BodyRest), (0.4f, BodyRest + new Vector3(0f, 0.15f, -0.2f)), (0.7f, BodyRest + new Vector3(0f, -0.1f, 0.4f)), (2f, BodyRest))
            .Build();
        yield return new ClipBuilder("death", 2f, WrapMode.ClampForever)
            // Sinks onto its knees, then topples onto its side.
            .Move("Body", (0f, BodyRest), (0.7f, BodyRest - new Vector3(0f, 0.7f, 0f)), (1.6f, new Vector3(0.6f, 1.1f, 0f)), (2f, new Vector3(0.7f, 1.05f, 0f)))
            .Turn("Body", (0f, Vector3.Zero), (0.7f, new Vector3(6f, 0f, 0f)), (1.6f, new Vector3(0f, 0f, 84f)), (2f, new Vector3(0f, 0f, 88f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.7f, new Vector3(-50f, 0f, 0f)), (2f, new Vector3(-20f, 0f, 0f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (0.7f, new Vector3(-50f, 0f, 0f)), (2f, new Vector3(-10f, 0f, 0f)))
            .Turn("Body/Head/Trunk", (0f, Vector3.Zero), (2f, new Vector3(30f, 0f, 20f)))
            .Build();
    }

    private static Clip Gait(string name, float length, float legSwing, float bob) =>
        new ClipBuilder(name, length, WrapMode.Loop)
            // The lateral walk of an elephant: legs of one side in turn, ears and trunk swaying.
            .Swing("Body/LegBL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0f)
            .Swing("Body/LegFL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0.25f)
            .Swing("Body/LegBR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0.5f)
            .Swing("Body/LegFR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0.75f)
            .Bob("Body", BodyRest, new Vector3(0f, bob, 0f), 0f, 2)
            .Swing("Body/Head", Vector3.Zero, new Vector3(3f, 4f, 0f), 0.1f, 1)
            .Swing("Body/Head/EarL", Vector3.Zero, new Vector3(0f, -12f, 0f), 0f, 2)
            .Swing("Body/Head/EarR", Vector3.Zero, new Vector3(0f, 12f, 0f), 0.5f, 2)
            .Swing("Body/Head/Trunk", new Vector3(8f, 0f, 0f), new Vector3(6f, 0f, 10f), 0f, 1)
            .Swing("Body/Head/Trunk/Trunk2", new Vector3(8f, 0f, 0f), new Vector3(10f, 0f, 6f), 0.15f, 1)
            .Swing("Body/Head/Trunk/Trunk2/Trunk3", new Vector3(-10f, 0f, 0f), new Vector3(12f, 0f, 0f), 0.3f, 1)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(6f, 0f, 14f), 0f, 1)
            .Build();
}
