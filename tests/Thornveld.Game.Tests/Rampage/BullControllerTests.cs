/*
 * Plays the bull level in a real host and checks movement clips, attacks on vehicles, target
 * tracking and the 60-second countdown. RampageRig.Start builds the level and RampageRig.last
 * gives access to it; a test that needs a vehicle or another object sets RampageRig.configure
 * first, because the objects are created during Start. The tests then set movementValue or call
 * OnAttackDown, step the host, and read the bull's fields, the clips, the panels and the stored
 * cash.
 */
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;

namespace Thornveld.Game.Tests.Rampage;

[Collection(GameTestCollection.Name)]
public sealed class BullControllerTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the class after each test, so a static configure callback can't add its
    /// vehicle to the next test's level.
    /// </summary>
    public void Dispose() => RampageRig.configure = null;

    /// <summary>
    /// The rows sit on the borders: 0.9 already runs and 1.3 already idles. The idle rows expect a
    /// multiplier of 1 because the bull has not moved yet; stopping would not reset it, as the next
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData(0.85f, AnimController.WalkClip, 1.5f, true)]
    [InlineData(0.8f, AnimController.WalkClip, 1.5f, true)]
    [InlineData(0.9f, AnimController.RunClip, 3f, true)]
    [InlineData(1.3f, null, 1f, false)]
    [InlineData(0f, null, 1f, false)]
    [InlineData(-0.5f, null, 1f, false)]
    public void The_forward_amount_picks_walk_below_0_9_run_up_to_1_3_and_an_idle_otherwise(float forward, string? clip, float multiplier, bool moving)
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        rig.bull.movementValue = forward;
        host.Step(30);
        Assert.Equal(moving, rig.bull.isMoving);
        Assert.Equal(multiplier, rig.motor.moveSpeedMultiplier);
        var playing = new[] { AnimController.WalkClip, AnimController.RunClip, AnimController.FightIdle, AnimController.LoopIdle, AnimController.Masticate }
            .Where(rig.clips.IsPlaying).ToList();
        if (clip is not null) Assert.Equal([clip], playing);
        else Assert.Single(playing, c => c is AnimController.FightIdle or AnimController.LoopIdle or AnimController.Masticate);
    }

    [Fact]
    public void Stopping_leaves_the_multiplier_and_chooses_a_fresh_idle_once()
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        rig.bull.movementValue = 1f;
        host.Step(5);
        rig.bull.movementValue = 0f;
        host.Step();
        // playOnce allows one idle draw and is used up by it, so the idle isn't drawn again on
        // later frames.
        Assert.False(rig.bull.playOnce);
        Assert.Equal(AnimController.RunMultiplier, rig.motor.moveSpeedMultiplier);
        Assert.False(rig.bull.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Idle_draws_mastication_on_two_of_four_draws()
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 400; i++)
        {
            // Both the clips and playOnce are reset, so that each pass makes a new draw and Single
            // finds one playing clip.
            rig.clips.Stop();
            rig.bull.playOnce = true;
            rig.bull.Idle();
            var chosen = new[] { AnimController.FightIdle, AnimController.LoopIdle, AnimController.Masticate }.Single(rig.clips.IsPlaying);
            counts[chosen] = counts.GetValueOrDefault(chosen) + 1;
        }
        // Two of four draws give about 200 of 400 and the other two idles about 100 each. The
        // margin of 40 is at least four standard deviations, so a chance failure is rare.
        Assert.InRange(counts[AnimController.Masticate], 160, 240);
        Assert.InRange(counts[AnimController.FightIdle], 60, 140);
        Assert.InRange(counts[AnimController.LoopIdle], 60, 140);
    }

    /// <summary>
    /// An attack takes 50: health 100 goes to 50 and then 0, 50 goes to 0, and 30 goes to -20.
    /// Health is not clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(100, 2)]
    [InlineData(30, 1)]
    [InlineData(50, 1)]
    public void A_vehicle_is_wrecked_by_the_attack_that_takes_its_health_to_zero(int health, int attacksToWreck)
    {
        CarHealth car = null!;
        RampageRig.configure = _ => car = RampageRig.Car(health, gap: 1f);
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.Step(3);
        // The bull's target is the vehicle's "Target" child, not the object that carries
        // CarHealth.
        Assert.Same(car.transform.Find("Target")!.gameObject, rig.bull.ObjectToAttack);
        var wreck = car.transform.GetChild(0).gameObject;
        for (var attack = 1; attack <= attacksToWreck; attack++)
        {
            Assert.False(wreck.activeSelf);
            rig.bull.OnAttackDown();
            Assert.True(rig.bull.hit);
            // 1.6 s outlasts both the push window and the attack clip; while the clip still plays,
            // the next attack would be refused.
            host.StepSeconds(1.6);
            Assert.False(rig.bull.hit);
        }
        Assert.True(wreck.activeSelf);
        Assert.False(car.enabled);
        Assert.Equal(health - 50 * attacksToWreck, car.m_HealthOfCar);
        // Even after two attacks the cash equals one VehicleCash, so it is paid for the wreck and
        // not for each hit.
        Assert.Equal(CarHealth.VehicleCash, PlayerPrefs.GetInt(PrefKeys.TotalSum));

        // A wrecked vehicle is not damaged again, but the attack still opens the push window.
        rig.bull.OnAttackDown();
        Assert.Equal(health - 50 * attacksToWreck, car.m_HealthOfCar);
        Assert.True(rig.bull.hit);
    }

    [Fact]
    public void A_vehicle_at_zero_health_from_the_scene_is_never_wrecked()
    {
        CarHealth car = null!;
        RampageRig.configure = _ => car = RampageRig.Car(0, gap: 1f);
        using var host = RampageRig.Start();
        host.Step(3);
        RampageRig.last!.bull.OnAttackDown();
        host.StepSeconds(2);
        // Health that starts at zero is not reduced, so no attack brings it to zero and neither
        // wreck nor cash follows.
        Assert.Equal(0, car.m_HealthOfCar);
        Assert.False(car.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalSum));
    }

    public static TheoryData<string> Refusals() => new() { "attacking", "moving", "dead" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_attack_is_refused_while_the_attack_plays_while_moving_and_after_death(string state)
    {
        CarHealth car = null!;
        RampageRig.configure = _ => car = RampageRig.Car(100, gap: 1f);
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.Step(3);
        var sound = rig.bull.Sound!;
        switch (state)
        {
            case "attacking":
                rig.bull.OnAttackDown();
                host.StepSeconds(0.5);
                Assert.Equal(50, car.m_HealthOfCar);
                break;
            case "moving":
                rig.bull.movementValue = 0.5f;
                host.Step();
                break;
            default:
                rig.bull.Death();
                host.Step();
                break;
        }
        // An accepted attack would start the sound and move the clip's time. Noting the time and
        // stopping the sound first makes a refusal visible in both.
        var attackTime = rig.clips[AnimController.AttackClip]!.time;
        sound.Stop();
        rig.bull.OnAttackDown();
        // In the "attacking" case the first attack has already taken 50, so 50 means that the
        // second one took nothing.
        Assert.Equal(state == "attacking" ? 50 : 100, car.m_HealthOfCar);
        Assert.False(sound.isPlaying);
        Assert.Equal(attackTime, rig.clips[AnimController.AttackClip]!.time);
        if (state == "dead") Assert.False(rig.root.GetComponent<ThirdPersonInput>()!.enabled);
    }

    [Fact]
    public void Any_collider_leaving_the_trigger_clears_the_target_until_the_vehicle_stays_again()
    {
        GameObject passer = null!;
        RampageRig.configure = _ =>
        {
            RampageRig.Car(100, gap: 1f);
            passer = new GameObject("Passer-by");
            passer.transform.position = new Vector3(0.5f, 1f, 2.2f);
            // The passer-by starts inside the trigger with a body of its own, so moving it away
            // raises an exit while the vehicle stays put.
            passer.AddComponent<Rigidbody>().isKinematic = true;
            passer.AddComponent<SphereCollider>().radius = 0.2f;
        };
        using var host = RampageRig.Start();
        var bull = RampageRig.last!.bull;
        host.Step(3);
        Assert.NotNull(bull.ObjectToAttack);
        passer.transform.position = new Vector3(30f, 1f, 2.2f);
        RampageRig.PhysicsStep(host);
        // The exit clears the target without asking who left; the vehicle, still inside, sets it
        // again on the next physics step.
        Assert.Null(bull.ObjectToAttack);
        RampageRig.PhysicsStep(host);
        Assert.NotNull(bull.ObjectToAttack);
    }

    [Fact]
    public void The_countdown_shows_unpadded_minutes_and_seconds_and_ends_the_level_once_after_60_steps()
    {
        PlayerPrefs.DeleteAll();
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        // 30 is the cash banked earlier and the 450 set below is this level's sum. The running
        // total shows 480, while the complete panel shows just the 450.
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 30);
        // The extra 0.01 s carries the clock past the one-second tick, so that rounding can't
        // leave it a frame short.
        host.StepSeconds(1.01);
        Assert.Equal(("0", "59"), (rig.bull.Min!.text, rig.bull.Sec!.text));
        Assert.Equal(AdRequestKind.ShowBanner, Assert.Single(((RecordingAdsService)Ads.service).requests).kind);
        PlayerPrefs.SetInt(PrefKeys.TotalSum, 450);
        // 1.01 + 58.5 = 59.51 s, which is 59 ticks and leaves 1; the next half second brings the
        // 60th.
        host.StepSeconds(58.5);
        Assert.False(rig.completePanel.activeSelf);
        Assert.Equal("1", rig.bull.Sec.text);
        Assert.Equal("480", rig.bull.TotalCash!.text);
        host.StepSeconds(0.5);
        Assert.Equal(0, rig.bull.timer);
        Assert.Equal(("0", "0"), (rig.bull.Min.text, rig.bull.Sec.text));
        Assert.True(rig.completePanel.activeSelf);
        Assert.Equal("450", rig.cashGot.text);
        Assert.Equal(480, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(LevelOutcome.Won, LevelResult.current);
        Assert.False(rig.bull.IsInvoking(nameof(AnimController.TICKTICK)));

        // Time running again behind the panel neither counts on nor banks a second time.
        rig.screen.PauseButtonFuntion();
        // The pause button is a toggle, so two presses leave the game unpaused with the complete
        // panel still up.
        rig.screen.PauseButtonFuntion();
        host.StepSeconds(3);
        Assert.Equal(0, rig.bull.timer);
        Assert.Equal(480, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }

    [Fact]
    public void Pausing_holds_the_countdown()
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.StepSeconds(20.01);
        rig.screen.PauseButtonFuntion();
        Assert.True(rig.pausePanel.activeSelf);
        // 45 s is more than the 40 left, so a countdown that ignored the pause would have run out
        // here.
        host.StepSeconds(45);
        Assert.Equal(40, rig.bull.timer);
        rig.screen.PauseButtonFuntion();
        Assert.False(rig.pausePanel.activeSelf);
        // 20.01 + 40 = 60.01 s of unpaused time, just past the 60th tick.
        host.StepSeconds(40);
        Assert.True(rig.completePanel.activeSelf);
    }
}
