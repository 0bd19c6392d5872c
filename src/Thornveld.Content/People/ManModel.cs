using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.People;

/// <summary>
/// A low-poly armed man as a hierarchy of named parts, facing +Z with the root at his feet, about 1.85 m
/// tall: "Body" (hips up, pivoting at the hips) with "Body/Spine", "Body/Head", "Body/ArmL" and
/// "Body/ArmR" (each with its forearm), and "LegL", "LegR" (each with its shin). A dark field jacket,
/// a red beret that reads through a scope at dusk, a rifle slung across his back. Clips: "Idle",
/// "Walk" and "RunForwardFastNoGun" (a sprint with his hands free).
/// </summary>
public static class ManModel
{
    public static readonly Color Skin = Color.FromBytes(78, 52, 38);
    public static readonly Color Jacket = Color.FromBytes(66, 74, 44);
    public static readonly Color JacketDark = Color.FromBytes(48, 54, 34);
    public static readonly Color Trousers = Color.FromBytes(46, 44, 42);
    public static readonly Color Boot = Color.FromBytes(24, 20, 18);
    public static readonly Color Beret = Color.FromBytes(164, 36, 28);
    public static readonly Color Webbing = Color.FromBytes(132, 112, 74);
    public static readonly Color Gunmetal = Color.FromBytes(38, 36, 34);
    public static readonly Color Stock = Color.FromBytes(108, 68, 38);

    public const string RunClip = Thornveld.Game.Enemies.OilDrum.RunClip;

    /// <summary>Height of the hip joint above the feet; the "Body" pivot.</summary>
    public const float HipHeight = 1.0f;

    /// <summary>Where "Body/Spine" sits in the body: the middle of the back.</summary>
    public static readonly Vector3 SpinePivot = new(0f, 0.3f, 0f);

    /// <summary>Where "Body/Head" sits in the body: the base of the neck.</summary>
    public static readonly Vector3 HeadPivot = new(0f, 0.6f, 0f);

    /// <summary>The parts, each with its pivot in its parent's space; the clips turn them by these paths.</summary>
    public static readonly string[] Limbs = ["Body/ArmL", "Body/ArmL/ForearmL", "Body/ArmR", "Body/ArmR/ForearmR", "LegL", "LegL/ShinL", "LegR", "LegR/ShinR"];

    /// <summary>Builds the figure (a template unless asked otherwise), with an Animation player holding its clips when <paramref name="clips"/>.</summary>
    public static GameObject Build(string name, Material material, bool asTemplate = true, bool clips = true)
    {
        var m = new ModelBuilder(name, material, asTemplate);
        var body = m.Part("Body", null, new Vector3(0f, HipHeight, 0f), s => s
            .Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.36f, 0.22f, 0.22f), Trousers)
            .Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.38f, 0.07f, 0.24f), Webbing)
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.42f, 0.25f), Jacket)
            .Box(new Vector3(0f, 0.52f, 0f), new Vector3(0.46f, 0.1f, 0.24f), JacketDark)
            // Webbing straps over the shoulders and a pouch at the front.
            .Box(new Vector3(-0.11f, 0.32f, 0.13f), new Vector3(0.05f, 0.44f, 0.02f), Webbing)
            .Box(new Vector3(0.11f, 0.32f, 0.13f), new Vector3(0.05f, 0.44f, 0.02f), Webbing)
            .Box(new Vector3(0f, 0.16f, 0.14f), new Vector3(0.22f, 0.1f, 0.06f), Webbing)
            // The rifle slung across his back, muzzle up over the right shoulder.
            .Box(new Vector3(-0.08f, 0.25f, -0.16f), new Vector3(0.07f, 0.3f, 0.05f), Quaternion.Euler(0f, 0f, 35f), Stock)
            .Cylinder(new Vector3(-0.02f, 0.34f, -0.16f), new Vector3(0.25f, 0.74f, -0.16f), 0.022f, 0.018f, Gunmetal, 5)
            .Box(new Vector3(0.05f, 0.44f, -0.17f), new Vector3(0.05f, 0.14f, 0.05f), Quaternion.Euler(0f, 0f, 35f), Gunmetal));
        m.Part("Spine", body, SpinePivot);
        m.Part("Head", body, HeadPivot, s => s
            .Cylinder(Vector3.Zero, new Vector3(0f, 0.1f, 0f), 0.06f, 0.055f, Skin, 6)
            .Ellipsoid(new Vector3(0f, 0.19f, 0.01f), new Vector3(0.105f, 0.125f, 0.115f), Skin, 8, 5)
            .Box(new Vector3(0f, 0.17f, 0.115f), new Vector3(0.05f, 0.05f, 0.03f), Skin)
            .Ellipsoid(new Vector3(0.02f, 0.3f, -0.01f), new Vector3(0.125f, 0.045f, 0.13f), Beret, 8, 3, Quaternion.Euler(0f, 0f, -12f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "L" : "R";
            var arm = m.Part("Arm" + s, body, new Vector3(0.27f * side, 0.5f, 0f), b => b
                .Sphere(Vector3.Zero, 0.075f, Jacket, 6, 4)
                .Cylinder(Vector3.Zero, new Vector3(0.02f * side, -0.3f, 0f), 0.065f, 0.055f, Jacket, 6));
            m.Part("Forearm" + s, arm, new Vector3(0.02f * side, -0.3f, 0f), b => b
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.25f, 0.01f), 0.052f, 0.045f, JacketDark, 6)
                .Sphere(new Vector3(0f, -0.29f, 0.01f), 0.048f, Skin, 6, 4));
            var leg = m.Part("Leg" + s, null, new Vector3(0.1f * side, HipHeight - 0.05f, 0f), b => b
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.45f, 0.01f), 0.09f, 0.07f, Trousers, 6));
            m.Part("Shin" + s, leg, new Vector3(0f, -0.45f, 0.01f), b => b
                .Cylinder(Vector3.Zero, new Vector3(0f, -0.4f, 0f), 0.066f, 0.056f, Trousers, 6)
                .Box(new Vector3(0f, -0.44f, 0.04f), new Vector3(0.11f, 0.09f, 0.25f), Boot));
        }
        if (!clips) return m.root;
        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        foreach (var clip in Clips()) player.AddClip(clip, clip.name);
        player.clip = player.GetClip("Idle");
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>"Idle", "Walk" and "RunForwardFastNoGun". A positive X turn swings a hanging limb back; the knee bends with a positive turn, the elbow with a negative one.</summary>
    public static IEnumerable<Clip> Clips()
    {
        var hips = new Vector3(0f, HipHeight, 0f);
        yield return new ClipBuilder("Idle", 4f, WrapMode.Loop)
            .Bob("Body", hips, new Vector3(0f, 0.01f, 0f), 0f, 2)
            .Swing("Body/Head", Vector3.Zero, new Vector3(4f, 25f, 0f), 0.1f, 1)
            .Swing("Body/ArmL", new Vector3(0f, 0f, -4f), new Vector3(4f, 0f, 1f), 0f, 1)
            .Swing("Body/ArmR", new Vector3(0f, 0f, 4f), new Vector3(-4f, 0f, -1f), 0.3f, 1)
            .Swing("Body/ArmL/ForearmL", new Vector3(-15f, 0f, 0f), new Vector3(-5f, 0f, 0f), 0.2f, 1)
            .Swing("Body/ArmR/ForearmR", new Vector3(-15f, 0f, 0f), new Vector3(-5f, 0f, 0f), 0.7f, 1)
            .Build();
        yield return Gait("Walk", 1.1f, legSwing: 24f, knee: 22f, armSwing: 20f, elbow: -20f, lean: 3f, bob: 0.025f);
        yield return Gait(RunClip, 0.62f, legSwing: 48f, knee: 55f, armSwing: 50f, elbow: -80f, lean: 16f, bob: 0.06f);
    }

    /// <summary>A gait: legs and arms in opposition, knees folding as each leg swings through, the body leaning in and bobbing twice a stride.</summary>
    private static Clip Gait(string name, float length, float legSwing, float knee, float armSwing, float elbow, float lean, float bob) =>
        new ClipBuilder(name, length, WrapMode.Loop)
            .Swing("LegL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0f)
            .Swing("LegR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0.5f)
            .Swing("LegL/ShinL", new Vector3(knee, 0f, 0f), new Vector3(knee * 0.8f, 0f, 0f), 0.75f)
            .Swing("LegR/ShinR", new Vector3(knee, 0f, 0f), new Vector3(knee * 0.8f, 0f, 0f), 0.25f)
            .Swing("Body/ArmL", Vector3.Zero, new Vector3(armSwing, 0f, 0f), 0.5f)
            .Swing("Body/ArmR", Vector3.Zero, new Vector3(armSwing, 0f, 0f), 0f)
            .Swing("Body/ArmL/ForearmL", new Vector3(elbow, 0f, 0f), new Vector3(elbow * 0.2f, 0f, 0f), 0.5f)
            .Swing("Body/ArmR/ForearmR", new Vector3(elbow, 0f, 0f), new Vector3(elbow * 0.2f, 0f, 0f), 0f)
            .Swing("Body", new Vector3(lean, 0f, 0f), new Vector3(0f, 6f, 0f), 0f)
            .Bob("Body", new Vector3(0f, HipHeight, 0f), new Vector3(0f, bob, 0f), 0.25f, 2)
            .Swing("Body/Head", new Vector3(-lean * 0.6f, 0f, 0f), new Vector3(2f, 0f, 0f), 0.25f, 2)
            .Build();
}
