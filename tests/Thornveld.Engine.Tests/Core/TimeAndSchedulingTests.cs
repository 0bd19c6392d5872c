/*
 * Tests the engine's clock, fixed steps, delayed calls, coroutines and random numbers by stepping
 * a host by hand. The timing tests capture a behaviour while the scene is built, run frames with
 * Step or StepSeconds, and then read the counters or log lines the behaviour left. A frame lasts
 * 1/60 s, so at time scale 1 sixty frames make 50 fixed steps of 0.02 s. Time and Random are
 * static, so a test sets them before the steps or draws that depend on them.
 */
using System.Collections;

namespace Thornveld.Engine.Tests.Core;

[Collection(EngineTestCollection.Name)]
public sealed class TimeAndSchedulingTests
{
    /// <summary>
    /// The engine calls Update and FixedUpdate. Tick, Repeat and, in one test, RealWait are reached
    /// by name, so callers pass nameof to keep the strings in line with the methods.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public int updates, fixedSteps, ticks, repeats, gameWaitsDone, realWaitsDone;
        public override void Update() => updates++;
        public override void FixedUpdate() => fixedSteps++;
        public void Tick() => ticks++;
        public void Repeat() => repeats++;

        /// <summary>
        /// The counter rises only after the wait has ended, so 0 means that the coroutine is still
        /// waiting or has died.
        /// </summary>
        public IEnumerator GameWait()
        {
            yield return new WaitForSeconds(0.5f);
            gameWaitsDone++;
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realWaitsDone++;
        }
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_invokes_and_game_waits_but_not_update_or_real_waits()
    {
        Probe? p = null;
        using var host = TestScenes.Start(s => p = s.Add("probe").AddComponent<Probe>());
        // This frame runs before the freeze, which is why 61 updates are expected below: 1 + 60.
        host.Step();
        p!.Invoke(nameof(Probe.Tick), 0.25f);
        p.StartCoroutine(p.GameWait());
        // Started by name, unlike the game wait above, so both ways of starting a coroutine are
        // exercised.
        p.StartCoroutine(nameof(Probe.RealWait));
        Time.timeScale = 0f;
        // The first frame may already have run a fixed step, so later checks compare with this
        // count and not with zero.
        var fixedBefore = p.fixedSteps;
        host.Step(60);
        Assert.Equal(61, p.updates);
        Assert.Equal(fixedBefore, p.fixedSteps);
        Assert.Equal(0, p.ticks);
        Assert.Equal(0, p.gameWaitsDone);
        // Sixty frames are 1 s of real time, past the 0.5 s wait, although game time stood still.
        Assert.Equal(1, p.realWaitsDone);
        Assert.Equal(0f, Time.deltaTime);
        Assert.True(Time.unscaledDeltaTime > 0f);
        // The delayed call is held back, not dropped; it fires once time runs again.
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));

        Time.timeScale = 1f;
        // 31 frames are about 0.517 s, one frame past the 0.5 s that the game wait still has to
        // run in full.
        host.Step(31);
        Assert.Equal(1, p.ticks);
        Assert.Equal(1, p.gameWaitsDone);
        Assert.InRange(p.fixedSteps - fixedBefore, 24, 26); // 0.5 s at 0.02 s per step
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_time_and_the_step_length()
    {
        Probe? p = null;
        using var host = TestScenes.Start(s => p = s.Add("probe").AddComponent<Probe>());
        host.Step(60);
        Assert.Equal(50, p!.fixedSteps); // one second of 0.02 s steps
        // At half scale 60 frames advance game time by 0.5 s, which is 25 more steps: 50 + 25 =
        // 75.
        Time.timeScale = 0.5f;
        host.Step(60);
        Assert.Equal(75, p.fixedSteps);
        // The scale is still 0.5, so the next 60 frames hold 0.5 s / 0.01 s = 50 steps: 75 + 50 =
        // 125.
        Time.fixedDeltaTime = 0.01f;
        host.Step(60);
        Assert.Equal(125, p.fixedSteps);
    }

    [Fact]
    public void Invokes_are_cancelled_by_name_and_repeat_at_their_rate()
    {
        Probe? p = null;
        using var host = TestScenes.Start(s => p = s.Add("probe").AddComponent<Probe>());
        p!.InvokeRepeating(nameof(Probe.Repeat), 1f, 1f);
        p.Invoke(nameof(Probe.Tick), 0.5f);
        // A second call under the same name is added beside the first and does not replace it,
        // hence two ticks.
        p.Invoke(nameof(Probe.Tick), 0.6f);
        // The extra 0.05 s keeps rounding from deciding whether the repeat at 3 s has fired.
        host.StepSeconds(3.05);
        Assert.Equal(3, p.repeats); // at 1, 2 and 3 s
        Assert.Equal(2, p.ticks);

        p.Invoke(nameof(Probe.Tick), 1f);
        p.CancelInvoke(nameof(Probe.Tick));
        Assert.False(p.IsInvoking(nameof(Probe.Tick)));
        Assert.True(p.IsInvoking(nameof(Probe.Repeat)));
        // The clock goes from 3.05 s to 5.05 s, so repeats fall at 4 s and 5 s while the cancelled
        // tick stays away.
        host.StepSeconds(2);
        Assert.Equal(2, p.ticks);
        Assert.Equal(5, p.repeats);

        // Without a name it cancels the repeating call too.
        p.CancelInvoke();
        host.StepSeconds(2);
        Assert.Equal(5, p.repeats);
    }

    [Fact]
    public void Invoking_an_unknown_name_warns_and_does_nothing()
    {
        Probe? p = null;
        using var host = TestScenes.Start(s => p = s.Add("probe").AddComponent<Probe>());
        p!.Invoke("NoSuchMethod", 0f);
        host.Step(2);
        Assert.True(Debug.Contains("NoSuchMethod", LogLevel.Warning));
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void Invokes_and_coroutines_die_with_their_behaviour()
    {
        Probe? p = null;
        using var host = TestScenes.Start(s => p = s.Add("probe").AddComponent<Probe>());
        p!.Invoke(nameof(Probe.Tick), 0.1f);
        p.StartCoroutine(p.GameWait());
        // Both the call and the wait are still pending here, and the 60 frames that follow would
        // outlast their 0.1 s and 0.5 s.
        EngineObject.Destroy(p.gameObject);
        host.Step(60);
        Assert.Equal(0, p.ticks);
        Assert.Equal(0, p.gameWaitsDone);
    }

    /// <summary>
    /// Logs the frame number at each resume, so the test can check the order of nested coroutines
    /// and the frame in which each goes on.
    /// </summary>
    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> log = new();
        public Coroutine? running;

        public IEnumerator Outer()
        {
            log.Add("outer start " + Time.frameCount);
            // A plain enumerator is entered in the same frame: Inner starts in frame 2, its one
            // null takes it to frame 3, and Outer goes on in that frame.
            yield return Inner();
            log.Add("after inner " + Time.frameCount);
            // StartCoroutine delays the first step to the next resume point: started in frame 3,
            // Other begins in 4 and its two nulls take it to 6.
            yield return StartCoroutine(Other());
            log.Add("after other " + Time.frameCount);
            yield return new WaitForFixedUpdate();
            log.Add("after fixed " + Time.inFixedTimeStep);
            var flag = false;
            // The call must be scheduled before the wait, because it is what sets flagSet and lets
            // the wait end.
            Invoke(nameof(SetFlagLater), 0.05f);
            yield return new WaitUntil(() => flagSet);
            log.Add("until " + flag);
        }

        private bool flagSet;
        public void SetFlagLater() => flagSet = true;

        private IEnumerator Inner()
        {
            yield return null;
            log.Add("inner " + Time.frameCount);
        }

        private IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add("other " + Time.frameCount);
        }
    }

    [Fact]
    public void Coroutines_nest_wait_for_each_other_and_for_physics_steps()
    {
        Sequencer? s = null;
        using var host = TestScenes.Start(b => s = b.Add("seq").AddComponent<Sequencer>());
        host.Step(); // frame 1
        s!.running = s.StartCoroutine(s.Outer()); // first step at the next resume point: frame 2
        // Runs frames 2 to 13, which leaves room after frame 6 for a fixed step and the 0.05 s
        // call.
        host.Step(12);
        Assert.Equal(
            ["outer start 2", "inner 3", "after inner 3", "other 6", "after other 6", "after fixed True", "until False"],
            s.log);
        Assert.True(s.running.isDone);
    }

    [Fact]
    public void A_stopped_coroutine_does_not_resume()
    {
        Sequencer? s = null;
        using var host = TestScenes.Start(b => s = b.Add("seq").AddComponent<Sequencer>());
        host.Step();
        var c = s!.StartCoroutine(s.Outer());
        // After frames 2 and 3 Outer is waiting for Other, so the stop hits it in the middle of a
        // nested wait.
        host.Step(2);
        s.StopCoroutine(c);
        host.Step(10);
        // The coroutine it had started on its own runs to its end; the stopped one never resumes.
        Assert.Equal(["outer start 2", "inner 3", "after inner 3", "other 6"], s.log);
    }

    [Fact]
    public void Random_replays_with_the_same_seed_and_keeps_its_ranges()
    {
        Random.InitState(42);
        // The upper bound of the integer range is exclusive: Range(0, 3) gives 0, 1 or 2. The
        // check for a 2 below shows that the top value is reached.
        var first = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 3)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Contains(2, first);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(Random.Range(-1f, 1f), -1f, 1f);
            Assert.True(Random.insideUnitSphere.LengthSquared() <= 1f);
            Assert.InRange(Random.rotation.Length(), 0.999f, 1.001f);
        }
        // Equal bounds return the bound itself, although the upper one is otherwise exclusive.
        Assert.Equal(5, Random.Range(5, 5));
    }
}
