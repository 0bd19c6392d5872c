/*
 * Checks the clip player: weights in a cross fade, wrap modes, events, warnings and copies. Start
 * builds a headless scene with a model, a player holding Walk, Run and Attack, and an EventLog on
 * the same object that the event tests read. The tests start a clip, step a counted number of 1/60
 * s frames, and compare clip time, weight and pose with values worked out from that count. The
 * player type is reached through an alias, because inside this namespace the bare name Animation
 * means the namespace itself.
 */
using Thornveld.Engine.Animation;
using static Thornveld.Engine.Tests.Animation.AnimationFixture;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Engine.Tests.Animation;

[Collection(EngineTestCollection.Name)]
public sealed class ClipPlayerTests
{
    private static readonly Func<EngineSystem>[] Systems = [() => new AnimationSystem()];

    /// <summary>
    /// The optional setup runs after the three clips are added and before the scene starts. It can
    /// therefore look up a["Walk"] or set the default clip in time for it to play by itself.
    /// </summary>
    private static (Thornveld.Engine.Hosting.HeadlessHost host, GameObject model, ClipPlayer anim, EventLog log) Start(
        Action<ClipPlayer>? setup = null)
    {
        GameObject? model = null;
        ClipPlayer? anim = null;
        EventLog? log = null;
        var host = TestScenes.Start(_ =>
        {
            model = Model("Bull");
            anim = model.AddComponent<ClipPlayer>();
            log = model.AddComponent<EventLog>();
            // The log is given the player because the end event test also asks whether Attack was
            // still playing when the event arrived.
            log.player = anim;
            anim.AddClip(Slide(), "Walk");
            anim.AddClip(Hold(), "Run");
            anim.AddClip(Turn(), "Attack");
            setup?.Invoke(anim);
        }, systems: Systems);
        return (host, model!, anim!, log!);
    }

    [Fact]
    public void Cross_fade_shares_weight_over_the_fade_and_then_stops_the_old_clip()
    {
        var (host, model, anim, _) = Start();
        using var _host = host;
        anim.Play("Walk");
        host.Step(30);
        // No length is given, so the default applies; the numbers below rest on it being 0.3 s.
        anim.CrossFade("Run");

        host.Step(9); // 0.15 s of the 0.3 s fade
        var walk = anim["Walk"]!;
        var run = anim["Run"]!;
        // A whole number as the third argument means decimal places, while a float such as 0.01f
        // is a tolerance. Changing 3 to 3f would make the check pass for nearly anything.
        Assert.Equal(0.5f, walk.weight, 3);
        Assert.Equal(0.5f, run.weight, 3);
        // Run has been going for 9 frames, 0.15 s, while Walk kept running through the fade: 0.5 +
        // 0.15 = 0.65.
        Assert.Equal(0.15f, run.normalizedTime, 3);
        Assert.Equal(0.65f, walk.normalizedTime, 3);
        // The pose is the weighted mix: half of Walk at 0.65 and half of Run's 10.
        Assert.Equal(0.5f * 0.65f + 0.5f * 10f, Body(model).localPosition.X, 0.01f);
        Assert.True(anim.IsPlaying("Walk"));

        // 19 frames are 0.317 s, past the end of the fade. The old clip is then disabled and
        // rewound to 0, not just left at weight 0.
        host.Step(10);
        Assert.False(anim.IsPlaying("Walk"));
        Assert.False(walk.enabled);
        Assert.Equal(0f, walk.time);
        Assert.Equal(1f, run.weight);
        Assert.Equal(10f, Body(model).localPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_asked_for_every_frame_still_ends_within_its_length()
    {
        var (host, _, anim, _) = Start();
        using var _host = host;
        anim.Play("Walk");
        host.Step(30);
        // The fade takes 18 frames and the loop runs one more. If each call restarted the fade,
        // Walk would still be playing at the end.
        for (var frame = 0; frame < 19; frame++)
        {
            anim.CrossFade("Run");
            host.Step();
        }
        Assert.False(anim.IsPlaying("Walk"));
        Assert.Equal(1f, anim["Run"]!.weight);
    }

    [Fact]
    public void Cross_fade_to_the_playing_clip_keeps_its_time_and_play_is_immediate()
    {
        var (host, model, anim, _) = Start();
        using var _host = host;
        anim.Play("Walk");
        host.Step(30);
        // Fading to the clip that is already playing must not restart it: 30 frames before and 1
        // after give 31/60.
        anim.CrossFade("Walk");
        host.Step(1);
        Assert.Equal(31f / 60f, anim["Walk"]!.time, 3);

        // Play has no fade, so after one frame x is exactly Run's 10 with nothing of Walk mixed
        // in.
        anim.Play("Run");
        host.Step(1);
        Assert.False(anim.IsPlaying("Walk"));
        Assert.Equal(10f, Body(model).localPosition.X, 4);
    }

    [Fact]
    public void Once_clip_stops_at_its_end_holding_the_last_pose()
    {
        var (host, model, anim, _) = Start();
        using var _host = host;
        anim.Play("Attack");
        // Attack turns the head 90 degrees in half a second, so 15 frames reach 45.
        host.Step(15);
        Assert.Equal(45f, Yaw(Head(model)), 1);
        Assert.True(anim.isPlaying);

        // 32 frames are past the 30 the clip lasts. The state is disabled and its time is back at
        // 0, but the head keeps its 90 degrees: stopping does not pose the model at time 0.
        host.Step(17);
        Assert.False(anim.IsPlaying("Attack"));
        Assert.False(anim.isPlaying);
        Assert.False(anim["Attack"]!.enabled);
        Assert.Equal(0f, anim["Attack"]!.time);
        Assert.Equal(90f, Yaw(Head(model)), 1);

        // Played again, it starts from the beginning.
        anim.Play("Attack");
        host.Step(6);
        Assert.Equal(18f, Yaw(Head(model)), 1);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    [InlineData(WrapMode.Once, 1f, false)]
    public void Wrap_modes_after_one_and_a_quarter_lengths(WrapMode wrap, float expectedX, bool stillPlaying)
    {
        var (host, model, anim, _) = Start(a => a.AddClip(Slide("Slide", wrap), "Slide"));
        using var _host = host;
        anim.Play("Slide");
        // 75 frames are 1.25 lengths. Loop shows the remaining 0.25, PingPong is on its way back
        // at 1 - 0.25 = 0.75, and both ClampForever and Once show the end, though Once has
        // stopped.
        host.Step(75);
        Assert.Equal(expectedX, Body(model).localPosition.X, 3);
        Assert.Equal(stillPlaying, anim.IsPlaying("Slide"));
        // Normalized time keeps counting past 1 and is not wrapped. The stopped Once clip is left
        // out because its time has been rewound.
        if (stillPlaying) Assert.Equal(1.25f, anim["Slide"]!.normalizedTime, 3);
    }

    [Fact]
    public void Looping_clip_fires_each_event_once_per_pass_with_its_parameter()
    {
        var (host, _, anim, log) = Start(a =>
        {
            var clip = Slide("Events");
            clip.AddEvent(new AnimationEvent(0f, "Step"));
            clip.AddEvent(new AnimationEvent(0.5f, "Say") { stringParameter = "mid" });
            clip.AddEvent(new AnimationEvent(1f, "Count") { intParameter = 7 });
            // Added last although it is due second, so the expected sequence also shows that
            // events fire by time and not in the order they were added.
            clip.AddEvent(new AnimationEvent(0.25f, "Weigh") { floatParameter = 0.5f });
            a.AddClip(clip, "Events");
        });
        using var _host = host;
        anim.Play("Events");
        // 151 frames are 2.517 passes, so events at 0, 0.25 and 0.5 are met three times and the
        // one at 1 twice. Stopping at exactly 2.5 would leave the third "Say" to rounding.
        host.Step(151); // just over 2.5 passes

        Assert.Equal(3, log.calls.Count(c => c == "Step"));
        Assert.Equal(3, log.calls.Count(c => c == "Weigh:0.5"));
        Assert.Equal(3, log.calls.Count(c => c == "Say:mid"));
        Assert.Equal(2, log.calls.Count(c => c == "Count:7"));
        // Where one pass meets the next, the event at the end of the old pass comes before the
        // event at 0 of the new one.
        Assert.Equal(["Step", "Weigh:0.5", "Say:mid", "Count:7", "Step"], log.calls.Take(5));
    }

    [Fact]
    public void End_event_of_a_once_clip_fires_once_on_the_frame_it_stops()
    {
        var (host, _, anim, log) = Start();
        using var _host = host;
        anim.Play("Attack");
        // Stays -1 if the clip never stops. The loop gives up after 60 frames, twice the clip's
        // length, and the frame comparison below then fails.
        var stoppedFrame = -1;
        for (var i = 0; i < 60 && stoppedFrame < 0; i++)
        {
            host.Step();
            if (!anim.IsPlaying("Attack")) stoppedFrame = Time.frameCount;
        }
        // Another second of stepping would show a second end event, if the stopped clip raised
        // one.
        host.Step(60);

        Assert.Equal(["AnimationEnded"], log.calls);
        Assert.Equal(stoppedFrame, log.frames[0]);
        Assert.False(log.attackPlayingAtEnd);
    }

    [Fact]
    public void Unknown_clip_name_is_reported_once_and_ignored()
    {
        var (host, _, anim, _) = Start();
        using var _host = host;
        Debug.Clear();
        anim.Play("Walk");
        Assert.False(anim.Play("Fly"));
        anim.CrossFade("Fly");
        // A different fade length must not count as a new problem; Play and both CrossFade calls
        // together leave one warning.
        anim.CrossFade("Fly", 0.5f);
        Assert.False(anim.IsPlaying("Fly"));
        Assert.Null(anim["Fly"]);
        host.Step(5);

        Assert.Single(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Fly'"));
        Assert.True(anim.IsPlaying("Walk"));
    }

    [Fact]
    public void Unbound_paths_and_events_without_receivers_are_reported_once()
    {
        var (host, model, anim, _) = Start(a =>
        {
            var clip = Slide("Broken");
            clip.SetPositionKeys("Tail", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
            clip.AddEvent(new AnimationEvent(0.1f, "NobodyHasThis"));
            a.AddClip(clip, "Broken");
        });
        using var _host = host;
        Debug.Clear();
        anim.Play("Broken");
        // 130 frames are 2.17 passes, so the event at 0.1 comes due three times and the missing
        // Tail is met on each frame, yet each is reported once. The fraction 0.17 is why x is
        // expected between 0.1 and 0.2.
        host.Step(130);
        Assert.Single(Debug.Entries, e => e.Message.Contains("'Tail'"));
        Assert.Single(Debug.Entries, e => e.Message.Contains("NobodyHasThis"));
        // Equal counts mean that nothing was logged at another level, such as an error from the
        // missing receiver.
        Assert.Equal(Debug.Entries.Count, Debug.Count(LogLevel.Warning));
        // The parts that do exist still animate.
        Assert.InRange(Body(model).localPosition.X, 0.1f, 0.2f);
    }

    [Fact]
    public void Zero_time_scale_freezes_time_pose_fades_and_events()
    {
        var (host, model, anim, log) = Start(a =>
        {
            a.clip = Slide("Auto");
            a["Walk"]!.clip.AddEvent(new AnimationEvent(0.6f, "Step"));
        });
        using var _host = host;
        anim.Play("Walk");
        host.Step(30);
        anim.CrossFade("Run");
        // Walk is now at 0.55 and the fade is 0.05 s in, so there is both an unfinished fade and
        // an event at 0.6 that is close but not yet due.
        host.Step(3);
        var time = anim["Walk"]!.time;
        var weight = anim["Run"]!.weight;
        var x = Body(model).localPosition.X;
        var version = Body(model).version;

        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(time, anim["Walk"]!.time);
        Assert.Equal(weight, anim["Run"]!.weight);
        Assert.Equal(x, Body(model).localPosition.X);
        // The version is compared as well as x, which also catches changes to the transform that
        // leave x alone.
        Assert.Equal(version, Body(model).version);
        Assert.Empty(log.calls);

        Time.timeScale = 1f;
        // Ten frames take Walk to 0.717, past the event, while the fade is at 0.217 of its 0.3 s.
        // Stepping on beyond the fade would rewind Walk to 0 and break the next check.
        host.Step(10);
        Assert.True(anim["Walk"]!.time > time);
        Assert.Equal(["Step"], log.calls);
    }

    [Fact]
    public void Default_clip_plays_automatically_and_state_speed_scales_time()
    {
        var (host, model, anim, _) = Start(a => a.clip = Slide("Auto"));
        using var _host = host;
        // Nothing has called Play: a default clip set before the scene starts is enough.
        Assert.True(anim.IsPlaying("Auto"));
        anim["Auto"]!.speed = 2f;
        host.Step(15);
        Assert.Equal(0.5f, Body(model).localPosition.X, 3);
    }

    [Fact]
    public void Instantiated_copies_animate_their_own_parts()
    {
        GameObject? template = null;
        GameObject? first = null;
        using var host = TestScenes.Start(_ =>
        {
            template = Template("Bull");
            var anim = template.AddComponent<ClipPlayer>();
            var walk = Slide("Walk");
            walk.AddEvent(new AnimationEvent(0.25f, "Step"));
            // Setting the default clip also makes it known under its own name, as
            // IsPlaying("Walk") shows further down.
            anim.clip = walk;
            anim.AddClip(Hold(), "Run");
            template.AddComponent<EventLog>();
            first = EngineObject.Instantiate(template);
        }, systems: Systems);

        host.Step(30);
        // Made 30 frames after the first copy, so the expected times differ: 45 frames give 0.75
        // and 15 give 0.25.
        var second = EngineObject.Instantiate(template!);
        host.Step(15);

        Assert.Equal(0.75f, Body(first!).localPosition.X, 3);
        Assert.Equal(0.25f, Body(second).localPosition.X, 3);
        Assert.Equal(0f, Body(template!).localPosition.X);
        // The template itself must neither move nor log events, even though it carries the same
        // player and clips.
        Assert.Empty(template!.GetComponent<EventLog>()!.calls);
        Assert.Equal(["Step"], first!.GetComponent<EventLog>()!.calls);
        Assert.Equal(["Step"], second.GetComponent<EventLog>()!.calls);

        // Each copy has its own states: a fade on one leaves the other alone.
        first.GetComponent<ClipPlayer>()!.CrossFade("Run", 0f);
        host.Step(1);
        Assert.Equal(10f, Body(first).localPosition.X, 3);
        Assert.True(second.GetComponent<ClipPlayer>()!.IsPlaying("Walk"));
        Assert.False(template.GetComponent<ClipPlayer>()!.isPlaying);
    }
}
