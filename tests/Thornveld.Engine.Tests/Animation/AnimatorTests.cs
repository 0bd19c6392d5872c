/*
 * Checks the animator's state machine by running scenes for a counted number of frames, then
 * reading the current state and the position of one body part. Controller builds the graph that
 * most scenes here use, and Start puts it on a model in a headless host; the exit time and
 * instantiation tests set up their own scenes. Parameters are set between steps and acted on when
 * the host next steps, so the order is set, step, assert. One step is 1/60 s, which turns the
 * frame counts into clip times.
 */
using Thornveld.Engine.Animation;
using static Thornveld.Engine.Tests.Animation.AnimationFixture;

namespace Thornveld.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests need that,
/// because Debug and Time.timeScale are static and shared with other engine tests.
/// </summary>
[Collection(EngineTestCollection.Name)]
public sealed class AnimatorTests
{
    private static readonly Func<EngineSystem>[] Systems = [() => new AnimationSystem()];

    /// <summary>Idle (x = 0) ⇄ Walk (x slides 0..1) on the bool "Run"; any state → Death (x = -5) on the trigger "Death".</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Bull");
        controller.AddParameter("Run", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Death", AnimatorControllerParameterType.Trigger);
        // The default of 1 is what the mistyped-parameter test later reads back. No transition has
        // a condition on it.
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        controller.AddParameter("Mood", AnimatorControllerParameterType.Int);

        var idleClip = new AnimationClip("Idle", wrapMode: WrapMode.Loop);
        idleClip.SetPositionKeys("Body", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        var deathClip = new AnimationClip("Death");
        deathClip.SetPositionKeys("Body", KeyInterpolation.Linear, (0f, new Vector3(-5f, 0f, 0f)), (1f, new Vector3(-5f, 0f, 0f)));

        var idle = controller.AddState("Idle", idleClip);
        var walk = controller.AddState("Walk", Slide());
        var death = controller.AddState("Death", deathClip);
        // Sit has no transition of its own leading out, so once Mood has sent the animator there
        // it stays until a trigger or Play moves it.
        var sit = controller.AddState("Sit", idleClip);
        // The one transition here with a fade. The others have duration 0, so their target is
        // already the current state after a single step.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Run").duration = 0.2f;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Run").duration = 0f;
        // Greater is strict: Mood 3 passes the threshold of 2, and Mood 2 does not.
        idle.AddTransition(sit).AddCondition(AnimatorConditionMode.Greater, 2f, "Mood").duration = 0f;
        var toDeath = controller.AddAnyStateTransition(death);
        toDeath.AddCondition(AnimatorConditionMode.If, 0f, "Death");
        toDeath.duration = 0f;
        return controller;
    }

    private static (Thornveld.Engine.Hosting.HeadlessHost host, GameObject model, Animator animator) Start()
    {
        // Both are filled in by the scene callback, which has run by the time TestScenes.Start
        // returns. The null-forgiving operators in the return rest on that.
        GameObject? model = null;
        Animator? animator = null;
        var host = TestScenes.Start(_ =>
        {
            model = Model("Bull");
            animator = model.AddComponent<Animator>();
            animator.runtimeAnimatorController = Controller();
        }, systems: Systems);
        return (host, model!, animator!);
    }

    [Fact]
    public void Bool_parameter_drives_a_cross_faded_transition_and_back()
    {
        var (host, model, animator) = Start();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var _host = host;
        host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetBool("Run", true);
        // The step that sees the parameter starts the fade at time 0, which is why the next six
        // steps land on 0.1 s and not 0.117 s.
        host.Step(1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Walk"));

        host.Step(6); // 0.1 s into the 0.2 s fade: half Idle (x 0), half Walk (x = 0.1)
        Assert.Equal(0.05f, Body(model).localPosition.X, 0.01f);

        // Thirteen steps after the fade began is 0.217 s, just past its 0.2 s. Walk kept the time
        // it gathered while fading in, so its normalized time is about 0.217 and not near 0.
        host.Step(7);
        Assert.False(animator.IsInTransition(0));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(1f, info.length, 1e-4f);
        Assert.True(info.loop);
        Assert.InRange(info.normalizedTime, 0.2f, 0.25f);

        animator.SetBool("Run", false);
        // This direction has duration 0, so one step both changes the state and puts the body back
        // at Idle's x of 0 with no blend left over.
        host.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Body(model).localPosition.X, 1e-4f);
    }

    [Fact]
    public void Trigger_takes_the_any_state_transition_once_and_is_used_up()
    {
        var (host, model, animator) = Start();
        using var _host = host;
        // Run is set first so that the trigger has to pull the animator out of Walk, not out of
        // the entry state. Thirty steps are well past the 0.2 s fade.
        animator.SetBool("Run", true);
        host.Step(30);
        animator.SetTrigger("Death");
        host.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        Assert.Equal(-5f, Body(model).localPosition.X, 1e-4f);

        // The trigger was consumed: after leaving Death by Play, nothing sends the animal back.
        animator.Play("Idle");
        // Without this, Idle's own transition to Walk would fire at once and hide whether the
        // trigger had been used up.
        animator.SetBool("Run", false);
        host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // A trigger reset before the frame never fires.
        animator.SetTrigger("Death");
        animator.ResetTrigger("Death");
        host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Non_looping_state_holds_its_end_and_exit_time_moves_on()
    {
        var controller = new AnimatorController();
        var once = controller.AddState("Jump", Slide("Jump", WrapMode.Once));
        var land = controller.AddState("Land", Hold());
        // No condition is added, so the exit time alone decides when this transition is taken.
        // Exit time is a fraction of the clip: 0.5 of the one-second Jump is frame 30.
        var exit = once.AddTransition(land);
        exit.hasExitTime = true;
        exit.exitTime = 0.5f;
        exit.duration = 0f;

        GameObject? model = null;
        Animator? animator = null;
        using var host = TestScenes.Start(_ =>
        {
            model = Model("Bull");
            animator = model.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
        }, systems: Systems);
        // 29 steps give 0.483, short of the exit time; two more give 0.517, past it. Checking on
        // either side of frame 30 keeps rounding from deciding the result.
        host.Step(29);
        Assert.True(animator!.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        Assert.Equal(10f, Body(model!).localPosition.X, 1e-4f);

        // With neither exit time nor a condition the transition is no longer taken. The change
        // reaches the running animator because it is made on the controller's own transition
        // object.
        exit.hasExitTime = false;
        animator.Play("Jump");
        // 120 steps are two clip lengths. A looping clip would have wrapped, while a Once clip
        // stays in its state with x held at the last key, 1.
        host.Step(120);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Jump"));
        Assert.False(info.loop);
        Assert.Equal(1f, Body(model!).localPosition.X, 1e-4f);
    }

    /// <summary>
    /// The two cases sit on either side of the threshold of 2, so they tell Greater from a
    /// greater-or-equal comparison.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Int_condition_compares_with_its_threshold(int mood, bool sits)
    {
        var (host, _, animator) = Start();
        using var _host = host;
        animator.SetInteger("Mood", mood);
        host.Step(1);
        Assert.Equal(sits, animator.GetCurrentAnimatorStateInfo(0).IsName("Sit"));
        Assert.Equal(mood, animator.GetInteger("Mood"));
    }

    [Fact]
    public void Speed_scales_and_zero_speed_freezes_time_and_transitions()
    {
        var (host, model, animator) = Start();
        using var _host = host;
        // Walk goes back to Idle as soon as Run is false, so Run must be true before Play or the
        // first step would leave Walk again.
        animator.SetBool("Run", true);
        animator.Play("Walk");
        animator.speed = 2f;
        // 15 steps are 0.25 s, doubled by the speed to 0.5 of the slide.
        host.Step(15);
        Assert.Equal(0.5f, Body(model).localPosition.X, 0.01f);

        animator.speed = 0f;
        // The condition for leaving Walk now holds, yet it must wait: a speed of 0 stops
        // transitions as well as clip time. The same pending condition is then held back by a time
        // scale of 0.
        animator.SetBool("Run", false);
        host.Step(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(0.5f, Body(model).localPosition.X, 0.01f);

        animator.speed = 1f;
        Time.timeScale = 0f;
        host.Step(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Time.timeScale = 1f;
        // The first step with both speed and time scale above 0 takes the transition that has been
        // waiting since Run was cleared.
        host.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_reported_once_and_ignored()
    {
        var (host, _, animator) = Start();
        using var _host = host;
        // The counts below cover the whole log, so messages from starting the scene have to go
        // first.
        Debug.Clear();
        animator.SetBool("Fly", true);
        animator.SetBool("Fly", true);
        Assert.False(animator.GetBool("Fly"));
        // Run exists but is a Bool, so a float write is refused and its value stays false. Writing
        // twice shows that the report is made once per name, not once per call.
        animator.SetFloat("Run", 3f);
        animator.SetFloat("Run", 4f);
        animator.Play("Nowhere");
        animator.CrossFade("Nowhere", 0.3f);
        host.Step(2);

        // Assert.Single with a predicate fails on zero matches as well as on two, so it checks
        // both that the problem is reported and that it is not repeated. Play and CrossFade share
        // one report for 'Nowhere'.
        Assert.Single(Debug.Entries, e => e.Message.Contains("'Fly'"));
        Assert.Single(Debug.Entries, e => e.Message.Contains("'Run'"));
        Assert.Single(Debug.Entries, e => e.Message.Contains("'Nowhere'"));
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Instantiated_animators_keep_their_own_parameters_and_state()
    {
        GameObject? template = null;
        using var host = TestScenes.Start(_ =>
        {
            template = Template("Bull");
            template.AddComponent<Animator>().runtimeAnimatorController = Controller();
        }, systems: Systems);
        var a = EngineObject.Instantiate(template!);
        var b = EngineObject.Instantiate(template!);
        // Both copies come from one template and one controller, so a parameter or state kept on
        // the controller would move b along with a.
        a.GetComponent<Animator>()!.SetBool("Run", true);
        host.Step(30);

        Assert.True(a.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(b.GetComponent<Animator>()!.GetBool("Run"));
        Assert.True(Body(a).localPosition.X > 0.1f);
        Assert.Equal(0f, Body(b).localPosition.X);
        Assert.Equal(0f, Body(template!).localPosition.X);
    }
}
