/*
 * Builds low-poly townspeople from primitive shapes and gives them a walk, a run and a fall. Build
 * assembles the hierarchy of parts and puts an Animator on the root, which takes the single state
 * machine held by Controller. That machine is made on first use from the clips of Gait and
 * FallClip, and later people reuse it. The clips find the parts by path, such as "Hips/Body/ArmL",
 * so a part renamed or moved to another parent in Build needs the same change in both clip
 * methods.
 */
using Thornveld.Content.Procedural;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Rendering;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.People;

/// <summary>
/// A townsperson about 1.75 m tall, facing +Z with the pivot at the feet, as named parts: "Hips" with
/// "Hips/LegL" and "Hips/LegR", "Hips/Body" with "Hips/Body/Head", "Hips/Body/ArmL" and "Hips/Body/ArmR".
/// The state machine walks, runs while its "Run" switch is on, and falls for good on its "Death" trigger.
/// </summary>
public static class PersonModel
{
    /// <summary>
    /// Holds the same text as Run below, but this one names the switch, while Run names a state and
    /// its clip.
    /// </summary>
    public const string RunParameter = "Run";
    public const string DeathTrigger = "Death";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Fall = "Fall";

    /// <summary>
    /// Build does not choose from these; the caller passes the skin colour in.
    /// </summary>
    public static readonly Color[] SkinTones = [Color.FromBytes(98, 64, 44), Color.FromBytes(156, 108, 78), Color.FromBytes(212, 170, 134), Color.FromBytes(70, 46, 34)];

    /// <summary>
    /// Used both as the pivot in Build and as the rest position in the clips, which place the hips
    /// absolutely, so the two must agree. The height puts the soles near the root: 0.92 - 0.04 (leg
    /// pivot) - 0.89 (bottom of the shoe) = -0.01.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0f, 0.92f, 0f);

    /// <summary>Builds a person (not a template) dressed in the given colours.</summary>
    public static GameObject Build(string name, Material material, Color shirt, Color trousers, Color skin, Color hair, Transform? parent = null)
    {
        var m = new ModelBuilder(name, material, asTemplate: false, parent);
        var hips = m.Part("Hips", null, HipsRest, s => s.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.2f), trousers));
        foreach (var (leg, x) in new[] { ("LegL", -0.09f), ("LegR", 0.09f) })
        {
            // The pivot is at the hip joint and the shapes hang below it, so a turn about X swings
            // the whole leg.
            m.Part(leg, hips, new Vector3(x, -0.04f, 0f), s => s
                .Capsule(new Vector3(0f, -0.08f, 0f), new Vector3(0f, -0.76f, 0f), 0.075f, trousers, 6)
                .Box(new Vector3(0f, -0.85f, 0.04f), new Vector3(0.11f, 0.08f, 0.24f), Color.FromBytes(40, 32, 28)));
        }
        // A sibling of the legs under the hips, so the gait's lean tilts trunk, head and arms but
        // leaves the legs alone.
        var body = m.Part("Body", hips, new Vector3(0f, 0.08f, 0f), s => s
            .Box(new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.5f, 0.22f), shirt)
            .Cylinder(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.58f, 0f), 0.05f, 0.05f, skin, 6));
        m.Part("Head", body, new Vector3(0f, 0.6f, 0f), s => s
            .Ellipsoid(new Vector3(0f, 0.11f, 0f), new Vector3(0.1f, 0.12f, 0.11f), skin, 8, 5)
            .Ellipsoid(new Vector3(0f, 0.17f, -0.015f), new Vector3(0.105f, 0.08f, 0.11f), hair, 8, 4));
        foreach (var (arm, x) in new[] { ("ArmL", -0.25f), ("ArmR", 0.25f) })
        {
            m.Part(arm, body, new Vector3(x, 0.48f, 0f), s => s
                .Capsule(new Vector3(0f, -0.04f, 0f), new Vector3(0f, -0.5f, 0f), 0.055f, shirt, 6)
                .Sphere(new Vector3(0f, -0.58f, 0f), 0.055f, skin, 6, 3));
        }
        var animator = m.root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        return m.root;
    }

    /// <summary>
    /// Lazy runs the builder once, and would rethrow the same exception on later reads if it
    /// failed.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>One state machine for every person: Walk, Run while "Run" is on, Fall from any state on "Death".</summary>
    public static AnimatorController Controller => controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Townsperson");
        c.AddParameter(RunParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(DeathTrigger, AnimatorControllerParameterType.Trigger);
        var walk = c.AddState(Walk, Gait(Walk, 1.05f, 24f, 18f, 0.025f, 3f));
        var run = c.AddState(Run, Gait(Run, 0.62f, 42f, 38f, 0.05f, 14f));
        // No transition leads out of this state and its clip clamps at the end, so switching "Run"
        // afterwards does not raise the body.
        var fall = c.AddState(Fall, FallClip());
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, RunParameter).duration = 0.2f;
        run.AddTransition(walk).AddCondition(AnimatorConditionMode.IfNot, 0f, RunParameter).duration = 0.3f;
        // One transition from any state covers a death while walking or running.
        c.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0f, DeathTrigger).duration = 0.1f;
        return c;
    }

    /// <summary>
    /// Phases 0 and 0.5 set the legs half a cycle apart, and each arm shares the phase of the
    /// opposite leg. The hips bob twice a cycle, once per step: every 0.525 s for the 1.05 s walk.
    /// </summary>
    private static Clip Gait(string name, float length, float legSwing, float armSwing, float bob, float lean) =>
        new ClipBuilder(name, length, WrapMode.Loop)
            .Swing("Hips/LegL", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0f)
            .Swing("Hips/LegR", Vector3.Zero, new Vector3(legSwing, 0f, 0f), 0.5f)
            .Swing("Hips/Body/ArmL", Vector3.Zero, new Vector3(armSwing, 0f, 0f), 0.5f)
            .Swing("Hips/Body/ArmR", Vector3.Zero, new Vector3(armSwing, 0f, 0f), 0f)
            .Swing("Hips/Body", new Vector3(lean, 0f, 0f), new Vector3(0f, 4f, 0f), 0.25f)
            .Bob("Hips", HipsRest, new Vector3(0f, bob, 0f), 0.25f, 2)
            .Build();

    /// <summary>Knocked off the feet: arms up, a fall onto the back, still at the end.</summary>
    private static Clip FallClip() =>
        new ClipBuilder(Fall, 1.1f, WrapMode.ClampForever)
            .Turn("Hips", (0f, Vector3.Zero), (0.35f, new Vector3(-30f, 0f, 8f)), (0.8f, new Vector3(-86f, 0f, 12f)), (1.1f, new Vector3(-90f, 0f, 10f)))
            .Move("Hips", (0f, HipsRest), (0.35f, HipsRest + new Vector3(0f, 0.15f, -0.2f)), (0.8f, new Vector3(0f, 0.2f, -0.7f)), (1.1f, new Vector3(0f, 0.14f, -0.8f)))
            .Turn("Hips/Body/ArmL", (0f, Vector3.Zero), (0.4f, new Vector3(-150f, 0f, -20f)), (1.1f, new Vector3(-160f, 0f, -40f)))
            .Turn("Hips/Body/ArmR", (0f, Vector3.Zero), (0.4f, new Vector3(-140f, 0f, 25f)), (1.1f, new Vector3(-170f, 0f, 45f)))
            .Turn("Hips/LegL", (0f, Vector3.Zero), (0.5f, new Vector3(-40f, 0f, 0f)), (1.1f, new Vector3(-10f, 0f, -8f)))
            .Turn("Hips/LegR", (0f, Vector3.Zero), (0.5f, new Vector3(-20f, 0f, 0f)), (1.1f, new Vector3(-5f, 0f, 8f)))
            .Turn("Hips/Body/Head", (0f, Vector3.Zero), (1.1f, new Vector3(-20f, 25f, 0f)))
            .Build();
}
