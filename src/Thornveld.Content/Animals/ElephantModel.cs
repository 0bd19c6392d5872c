/*
 * Builds an elephant as a tree of separately pivoted parts and attaches an animation player
 * holding the clips that move them. Build lays out the meshes, using TrunkLength for the trunk,
 * then takes the result of Clips, where Gait makes the two walking cycles. The two halves meet
 * only through part names: a clip track such as "Body/Head/Trunk/Trunk2" follows the names and
 * parents given in Build, so renaming or reparenting a part means editing the tracks too. Both
 * halves also share BodyRest, the height at which the standing feet reach the ground.
 */
using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Animals;

/// <summary>
/// A low-poly elephant facing +Z, about 3.1 m at the shoulder: a grey "Body", pillar legs that bend at
/// the knee ("Body/LegFL/Shin", ...) onto toenailed feet, a "Body/Head" with broad flapping ears ("EarL",
/// "EarR"), curved ivory tusks and a ringed three-part trunk ("Trunk/Trunk2/Trunk3"), and a tail. Its own clips are "walk", "amble", "idleLookAround", "TuskComboAttack" and "death"; the
/// charge's names ("Walk", "Run", "Attack", "Death", "loop Idle") play the same motions.
/// </summary>
public static class ElephantModel
{
    public static readonly Color Skin = Color.FromBytes(124, 118, 114);
    public static readonly Color SkinDark = Color.FromBytes(96, 90, 88);
    public static readonly Color EarInside = Color.FromBytes(146, 124, 118);
    public static readonly Color Ivory = Color.FromBytes(236, 226, 198);
    public static readonly Color Toenail = Color.FromBytes(210, 200, 180);

    /// <summary>
    /// The height follows from the legs: the hip sits 0.6 below the body's pivot, the knee 0.85
    /// below the hip and the sole 0.8 below the knee, so 2.25 - 0.6 - 0.85 - 0.8 = 0. A change to
    /// any of these lengths needs a matching change here, or the feet float or sink.
    /// </summary>
    private static readonly Vector3 BodyRest = new(0f, 2.25f, 0f);

    /// <summary>
    /// Each part's shapes are given relative to its own pivot, and its position relative to its
    /// parent's, so turning a part carries everything below it. Three levels of detail run through
    /// the shapes: s.coarse is the plainest, s.fine the fullest, and neither is set for the one
    /// between.
    /// </summary>
    public static GameObject Build(string name, Material material, bool asTemplate = true, Transform? parent = null, float detail = 1f)
    {
        var m = new ModelBuilder(name, material, asTemplate, parent, detail);
        var body = m.Part("Body", null, BodyRest, s =>
        {
            s.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(1.05f, 1.0f, 1.65f), Skin, 16, 9)
             .Ellipsoid(new Vector3(0f, 0.3f, 0.7f), new Vector3(0.95f, 0.85f, 0.9f), Skin, 14, 8)
             .Ellipsoid(new Vector3(0f, 0.05f, -1.0f), new Vector3(0.9f, 0.8f, 0.7f), Skin, 12, 7);
            if (!s.coarse) s.Ellipsoid(new Vector3(0f, -0.35f, 0f), new Vector3(0.9f, 0.6f, 1.3f), SkinDark, 12, 5);
        });
        var head = m.Part("Head", body, new Vector3(0f, 0.45f, 1.6f), s =>
        {
            s.Ellipsoid(new Vector3(0f, 0.05f, 0.3f), new Vector3(0.62f, 0.72f, 0.62f), Skin, 14, 8)
             .Ellipsoid(new Vector3(0f, -0.28f, 0.58f), new Vector3(0.42f, 0.44f, 0.32f), Skin, 10, 6);
            // Side is -1 or 1 and multiplies each x, so one set of numbers makes both halves of
            // the face.
            foreach (var side in Sides)
            {
                s.Sphere(new Vector3(0.42f * side, 0.12f, 0.6f), 0.055f, Color.FromBytes(30, 26, 24), 6, 4);
                // The tusks leave their lip sheaths and curve forward and up.
                s.Ellipsoid(new Vector3(0.3f * side, -0.45f, 0.6f), new Vector3(0.12f, 0.11f, 0.13f), SkinDark, 7, 4);
                // Four points from lip to tip. The radii given to Tube pair with the points one to
                // one and end at 0, which closes the tusk in a point.
                Vector3[] tusk = [new(0.3f * side, -0.47f, 0.62f), new(0.37f * side, -0.8f, 0.95f), new(0.35f * side, -0.86f, 1.33f), new(0.27f * side, -0.72f, 1.55f)];
                // The coarse tusk leaves out the second point together with its radius; dropping
                // only one of the two would put the lists out of step.
                if (s.coarse) s.Tube([tusk[0], tusk[2], tusk[3]], [0.08f, 0.05f, 0f], Ivory, 5);
                else s.Tube(tusk, [0.08f, 0.066f, 0.045f, 0f], Ivory, 8);
                if (s.fine)
                {
                    s.Ellipsoid(new Vector3(0.4f * side, 0.16f, 0.57f), new Vector3(0.09f, 0.06f, 0.07f), SkinDark, 7, 3)
                     .Sphere(new Vector3(0.455f * side, 0.13f, 0.625f), 0.012f, Color.FromBytes(200, 190, 170), 4, 2)
                     .Ellipsoid(new Vector3(0.22f * side, 0.42f, 0.5f), new Vector3(0.26f, 0.2f, 0.26f), Skin, 8, 5);
                }
            }
            if (s.fine) s.Ellipsoid(new Vector3(0f, -0.62f, 0.5f), new Vector3(0.2f, 0.1f, 0.18f), SkinDark, 8, 4);
        });
        foreach (var (path, side) in new[] { ("EarL", -1f), ("EarR", 1f) })
        {
            // The pivot lies at the side of the head and the ear's shapes extend outward from it,
            // so a turn about Y flaps the ear from its root instead of spinning it about its
            // middle.
            m.Part(path, head, new Vector3(0.5f * side, 0.25f, 0.15f), s =>
            {
                // A broad fan, its lower lobe hanging, set back against the neck.
                var set = Quaternion.Euler(0f, 38f * side, 0f);
                // The angle in "set" changes sign with the side, as the x offset does, so the ears
                // are mirror images.
                s.Ellipsoid(new Vector3(0.42f * side, -0.26f, -0.3f), new Vector3(0.5f, 0.64f, 0.05f), SkinDark, 12, 6, set);
                if (s.coarse) return;
                if (s.fine) s.Ellipsoid(new Vector3(0.34f * side, -0.78f, -0.27f), new Vector3(0.28f, 0.28f, 0.045f), SkinDark, 9, 4, set);
                // The paler inner face is centred 0.06 further forward than the dark fan and is
                // smaller, so the dark skin remains as a rim around it.
                s.Ellipsoid(new Vector3(0.4f * side, -0.28f, -0.24f), new Vector3(0.38f, 0.5f, 0.02f), EarInside, 10, 5, set);
            });
        }
        var trunk = m.Part("Trunk", head, new Vector3(0f, -0.2f, 0.78f), s => TrunkLength(s, new Vector3(0f, -0.75f, 0.15f), 0.24f, 0.18f, Skin));
        // The pivot repeats the end point passed to TrunkLength for the part above, and the
        // starting radius 0.18 repeats its end radius. Trunk3 does the same with (0, -0.65, 0.05)
        // and 0.13. Change these in pairs, or the trunk shows gaps or steps at the joints.
        var trunk2 = m.Part("Trunk2", trunk, new Vector3(0f, -0.75f, 0.15f), s => TrunkLength(s, new Vector3(0f, -0.65f, 0.05f), 0.18f, 0.13f, Skin));
        m.Part("Trunk3", trunk2, new Vector3(0f, -0.65f, 0.05f), s =>
        {
            // The tip added next starts at y -0.48, just above this length's end at -0.5, so the
            // two overlap and leave no seam.
            TrunkLength(s, new Vector3(0f, -0.5f, 0.12f), 0.13f, 0.1f, SkinDark);
            // The flared tip with its two fingers.
            s.Cylinder(new Vector3(0f, -0.48f, 0.12f), new Vector3(0f, -0.58f, 0.15f), 0.1f, 0.12f, SkinDark, 8);
            if (s.fine)
                foreach (var side in Sides)
                    s.Sphere(new Vector3(0.06f * side, -0.6f, 0.17f), 0.035f, SkinDark, 5, 3);
        });
        foreach (var (path, x, z) in new[] { ("LegFL", -0.55f, 0.95f), ("LegFR", 0.55f, 0.95f), ("LegBL", -0.55f, -1.0f), ("LegBR", 0.55f, -1.0f) })
        {
            var leg = m.Part(path, body, new Vector3(x, -0.6f, z), s =>
            {
                // The open lower end, of radius 0.3, meets the knee, whose 0.298 sphere stays just
                // inside it. The sphere is centred on the shin's pivot, so it covers the gap at
                // whatever angle the shin bends.
                s.Cylinder(Vector3.Zero, new Vector3(0f, -0.85f, 0f), 0.37f, 0.3f, Skin, 10, caps: false);
                // The knee fills the bend; far away the legs hardly bend on screen.
                if (!s.coarse) s.Sphere(new Vector3(0f, -0.85f, 0f), 0.298f, Skin, s.fine ? 10 : 6, s.fine ? 6 : 3);
            });
            m.Part("Shin", leg, new Vector3(0f, -0.85f, 0f), s =>
            {
                // The plain shin is a single cylinder ending at the same point and radius, 0.8
                // down and 0.34 wide, as the two-piece one below, so the foot stands on the ground
                // at each level of detail.
                if (!s.fine)
                {
                    s.Cylinder(Vector3.Zero, new Vector3(0f, -0.8f, 0.04f), 0.29f, 0.34f, SkinDark, 10, caps: false);
                    return;
                }
                s.Cylinder(Vector3.Zero, new Vector3(0f, -0.7f, 0.03f), 0.29f, 0.31f, SkinDark, 10, caps: false)
                 .Cylinder(new Vector3(0f, -0.7f, 0.03f), new Vector3(0f, -0.8f, 0.04f), 0.31f, 0.34f, SkinDark, 10);
                // The outer nails sit further back to follow the round of the foot: toe -1 and 1
                // give x of -0.15 and 0.15 at z 0.25, while the middle one is at z 0.3.
                for (var toe = -1; toe <= 1; toe++)
                    s.Ellipsoid(new Vector3(toe * 0.15f, -0.74f, 0.3f - MathF.Abs(toe) * 0.05f), new Vector3(0.08f, 0.06f, 0.05f), Toenail, 6, 3);
            });
        }
        // The tail is one rigid part, swung whole from its root; the dark tuft is centred just
        // past the tube's end so that it covers it.
        m.Part("Tail", body, new Vector3(0f, 0.3f, -1.66f), s => s
            .Tube([Vector3.Zero, new Vector3(0f, -0.5f, -0.12f), new Vector3(0f, -1.0f, -0.18f)], [0.07f, 0.05f, 0.03f], SkinDark, 6)
            .Ellipsoid(new Vector3(0f, -1.08f, -0.2f), new Vector3(0.06f, 0.14f, 0.06f), Color.FromBytes(40, 36, 34), 5, 3));

        var player = m.root.AddComponent<Thornveld.Engine.Animation.Animation>();
        // ToDictionary throws if two clips share a name, and the lookups below throw if a name
        // they use is gone, so a clip renamed in Clips fails here at once.
        var clips = Clips().ToDictionary(c => c.name);
        foreach (var clip in clips.Values) player.AddClip(clip, clip.name);
        // The second set of names lets callers ask for a motion without knowing this animal's own
        // clip names. There is no separate running or idle clip: "Run" is the amble and "loop
        // Idle" is idleLookAround.
        player.AddClip(clips["walk"], "Walk");
        player.AddClip(clips["amble"], "Run");
        player.AddClip(clips["TuskComboAttack"], "Attack");
        player.AddClip(clips["death"], "Death");
        player.AddClip(clips["idleLookAround"], "loop Idle");
        player.clip = clips["idleLookAround"];
        player.playAutomatically = true;
        return m.root;
    }

    /// <summary>A length of the trunk from the part's pivot, ringed with skin folds in the close-up.</summary>
    private static void TrunkLength(ShapeBuilder s, Vector3 end, float r0, float r1, Color color)
    {
        // The ends are left open because the neighbouring part or the flared tip covers them.
        s.Cylinder(Vector3.Zero, end, r0, r1, color, 10, caps: false);
        if (!s.fine) return;
        for (var i = 1; i <= 3; i++)
        {
            // Rings fall at a quarter, half and three quarters of the length, clear of the joints.
            var t = i / 4f;
            var at = end * t;
            // The ring takes the trunk's own radius at that point plus 0.012, or it would be
            // buried in the skin. Halfway down the first length, 0.24 to 0.18, that is 0.21 +
            // 0.012 = 0.222.
            var r = float.Lerp(r0, r1, t) + 0.012f;
            s.Cylinder(at - end * 0.02f, at + end * 0.02f, r, r, SkinDark, 10, caps: false);
        }
    }

    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>"walk", "amble", "idleLookAround", "TuskComboAttack" and "death".</summary>
    public static IEnumerable<Clip> Clips()
    {
        yield return Gait("walk", 1.8f, 16f, 0.04f);
        yield return Gait("amble", 1.0f, 26f, 0.1f);
        // The head's last key, at 5 seconds, equals its first and falls on the clip's length, so
        // the loop closes without a jerk.
        yield return new ClipBuilder("idleLookAround", 5f, WrapMode.Loop)
            .Turn("Body/Head", (0f, Vector3.Zero), (1.2f, new Vector3(0f, -25f, 0f)), (2.5f, new Vector3(-5f, 0f, 0f)), (3.8f, new Vector3(0f, 25f, 0f)), (5f, Vector3.Zero))
            .Swing("Body/Head/EarL", Vector3.Zero, new Vector3(0f, -18f, 0f), 0f, 3)
            .Swing("Body/Head/EarR", Vector3.Zero, new Vector3(0f, 18f, 0f), 0f, 3)
            .Swing("Body/Head/Trunk", Vector3.Zero, new Vector3(10f, 0f, 8f), 0f, 1)
            .Swing("Body/Head/Trunk/Trunk2", Vector3.Zero, new Vector3(14f, 0f, 0f), 0.2f, 1)
            .Swing("Body/Tail", Vector3.Zero, new Vector3(0f, 0f, 20f), 0f, 2)
            .Build();
        // Each track starts and ends at rest, so the clip finishes in the pose it began with. The
        // head's keys at 0.7 and 1.4 are the two strikes, with opposite turns about Y; the body
        // lunges 0.4 forward on the first only.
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
        // Body positions are absolute, not offsets: from FallTime on they are plain numbers that
        // do not follow BodyRest. Subtracting (-0.1, 0.85, 0) moves the body to x +0.1 and y 1.4,
        // on its way to x 0.7. It lands at 1.08, rebounds to 1.14 and settles again. FallTime sets
        // both the landing keys and the event, keeping dust and impact together, and must stay
        // between the neighbouring keys at 1.2 and 1.8. Build attaches no FallDust itself.
        yield return new ClipBuilder("death", 2.4f, WrapMode.ClampForever)
            // Sinks onto its folded knees, then topples onto its side with a thud (the "Fall" event, for
            // the dust); the ears fall flat, the trunk sprawls, the head turns its tusks off the ground.
            .Move("Body", (0f, BodyRest), (0.7f, BodyRest - new Vector3(0f, 0.75f, 0f)), (1.2f, BodyRest - new Vector3(-0.1f, 0.85f, 0f)),
                (FallTime, new Vector3(0.7f, 1.08f, 0f)), (1.8f, new Vector3(0.7f, 1.14f, 0f)), (2f, new Vector3(0.7f, 1.08f, 0f)))
            .Turn("Body", (0f, Vector3.Zero), (0.7f, new Vector3(7f, 0f, 0f)), (1.2f, new Vector3(5f, 0f, 18f)), (FallTime, new Vector3(0f, 0f, 86f)),
                (1.8f, new Vector3(0f, 0f, 83f)), (2f, new Vector3(0f, 0f, 87f)))
            .Turn("Body/LegFL", (0f, Vector3.Zero), (0.7f, new Vector3(-35f, 0f, 0f)), (FallTime, new Vector3(-15f, 0f, 0f)), (2.4f, new Vector3(-20f, 0f, 0f)))
            .Turn("Body/LegFR", (0f, Vector3.Zero), (0.7f, new Vector3(-35f, 0f, 0f)), (FallTime, new Vector3(-5f, 0f, 0f)), (2.4f, new Vector3(-10f, 0f, 0f)))
            .Turn("Body/LegFL/Shin", (0f, Vector3.Zero), (0.7f, new Vector3(95f, 0f, 0f)), (FallTime, new Vector3(30f, 0f, 0f)), (2.4f, new Vector3(20f, 0f, 0f)))
            .Turn("Body/LegFR/Shin", (0f, Vector3.Zero), (0.7f, new Vector3(95f, 0f, 0f)), (FallTime, new Vector3(15f, 0f, 0f)), (2.4f, new Vector3(10f, 0f, 0f)))
            .Turn("Body/LegBL", (0f, Vector3.Zero), (1.2f, new Vector3(25f, 0f, 0f)), (2.4f, new Vector3(12f, 0f, 0f)))
            .Turn("Body/LegBR", (0f, Vector3.Zero), (1.2f, new Vector3(25f, 0f, 0f)), (2.4f, new Vector3(5f, 0f, 0f)))
            .Turn("Body/LegBL/Shin", (0f, Vector3.Zero), (1.2f, new Vector3(40f, 0f, 0f)), (2.4f, new Vector3(15f, 0f, 0f)))
            .Turn("Body/LegBR/Shin", (0f, Vector3.Zero), (1.2f, new Vector3(40f, 0f, 0f)), (2.4f, new Vector3(10f, 0f, 0f)))
            .Turn("Body/Head", (0f, Vector3.Zero), (0.7f, new Vector3(-12f, 0f, 0f)), (1.2f, new Vector3(5f, 0f, -15f)), (FallTime, new Vector3(10f, -15f, -45f)), (2.4f, new Vector3(14f, -20f, -50f)))
            .Turn("Body/Head/EarL", (0f, Vector3.Zero), (0.5f, new Vector3(0f, -40f, 0f)), (FallTime, new Vector3(0f, 5f, 0f)), (2.4f, new Vector3(0f, 8f, 0f)))
            .Turn("Body/Head/EarR", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 40f, 0f)), (FallTime, new Vector3(0f, -5f, 0f)), (2.4f, new Vector3(0f, -8f, 0f)))
            .Turn("Body/Head/Trunk", (0f, Vector3.Zero), (0.5f, new Vector3(-50f, 0f, 0f)), (FallTime, new Vector3(20f, 0f, 15f)), (2.4f, new Vector3(30f, 0f, 20f)))
            .Turn("Body/Head/Trunk/Trunk2", (0f, Vector3.Zero), (0.5f, new Vector3(-30f, 0f, 0f)), (2.4f, new Vector3(-25f, 0f, 10f)))
            .Turn("Body/Head/Trunk/Trunk2/Trunk3", (0f, Vector3.Zero), (2.4f, new Vector3(-35f, 0f, 0f)))
            .Event(FallTime, FallDust.FallEvent)
            .Build();
    }

    /// <summary>When the elephant's side meets the ground, in seconds of its "death" clip: the dust rises then.</summary>
    public const float FallTime = 1.65f;

    /// <summary>
    /// The knee's bend grows with the stride: 16 degrees of leg swing gives 19.2 at the knee for
    /// the walk, and 26 gives 31.2 for the amble.
    /// </summary>
    private static Clip Gait(string name, float length, float legSwing, float bob)
    {
        // The lateral walk of an elephant: the legs of one side in turn, each knee bending as its foot
        // swings forward; ears and trunk swaying.
        var knee = legSwing * 1.2f;
        var clip = new ClipBuilder(name, length, WrapMode.Loop);
        // The phases are a quarter cycle apart, so the legs move one after another: every 0.45
        // seconds in the 1.8 second walk and every 0.25 in the amble.
        foreach (var (leg, phase) in new[] { ("LegBL", 0f), ("LegFL", 0.25f), ("LegBR", 0.5f), ("LegFR", 0.75f) })
        {
            // The knee's phase is a quarter cycle off its leg's, which sets the bend against the
            // swing and not at its extremes. For LegBL this passes -0.25, so Flex is given a phase
            // below zero.
            clip.Swing("Body/" + leg, Vector3.Zero, new Vector3(legSwing, 0f, 0f), phase)
                .Flex($"Body/{leg}/Shin", Vector3.Zero, new Vector3(knee, 0f, 0f), phase - 0.25f);
        }
        // The trunk's three lengths take phases 0, 0.15 and 0.3, so the sway travels down it as a
        // wave. Their middle angles of 8, 8 and -10 add up along the chain to 8, 16 and 6 degrees,
        // a slight curve instead of a straight pole.
        return clip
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
}
