/*
 * Puts the extra level's props and men into the small scene of CampRig and checks, frame by frame,
 * what each one does to the kill count, the panels and the log. Tests lower a prop's health field
 * or call ApplyDamage on a man, then step the host: props react in their own next frame, while a
 * body hit that kills a man counts within the call. CampRig.last gives the scene's objects and is
 * valid only after CampRig.Start. Time, the log, PlayerPrefs and LevelResult are static, so the
 * tests share one xunit collection.
 */
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>The extra level's props and its ends: the drum, the runners, the truck, the escape line and the kill target.</summary>
[Collection(GameTestCollection.Name)]
public sealed class CampPropsTests
{
    [Fact]
    public void Two_hits_blow_the_drum_in_the_next_frame_and_its_two_men_die_the_frame_after_once()
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        Assert.False(rig.drumFire.activeSelf);
        rig.drum.drumStrength -= Hit_Normal.PropDamage;
        // One hit leaves the drum standing even after it has had a frame to look at its strength.
        host.Step();
        Assert.True(rig.drum.onceFlag);
        rig.drum.drumStrength -= Hit_Normal.PropDamage;
        // The strength is already used up, but nothing is counted until the drum's next frame.
        Assert.Equal(CampRig.KillTarget, rig.front.levels.currentLevelKills);

        host.Step();
        Assert.Equal(1, CampRig.Count("TRUCK DESTROYED"));
        Assert.True(rig.drumFire.activeSelf);
        Assert.True(rig.blast.isPlaying);
        // The blast only sets the men's hp to 0; they stay active and uncounted until they see it
        // themselves one step later.
        Assert.All(rig.men[..2], m => Assert.Equal(0, m.GetComponent<DamageManager>()!.hp));
        Assert.All(rig.men[..2], m => Assert.True(m.activeSelf, "a man zeroed by the blast dies in his own next frame"));

        host.Step();
        Assert.All(rig.men[..2], m => Assert.False(m.activeSelf));
        Assert.All(rig.men[2..], m => Assert.True(m.activeSelf));
        Assert.Equal(CampRig.KillTarget - 2, rig.front.levels.currentLevelKills);
        // A kill by the blast is no bullet's: the lifetime count stays.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber));

        // Counts by the start of the name, inactive objects included, so that a second blast which
        // made another copy of the fire would raise the number.
        var copies = GameObject.FindObjectsOfType<Transform>(includeInactive: true).Count(t => t.name.StartsWith("Drum fire", StringComparison.Ordinal));
        rig.drum.drumStrength -= Hit_Normal.PropDamage;
        host.Step(3);
        Assert.Equal(1, CampRig.Count("TRUCK DESTROYED"));
        Assert.Equal(copies, GameObject.FindObjectsOfType<Transform>(includeInactive: true).Count(t => t.name.StartsWith("Drum fire", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_drum_stands_kinematic_for_half_a_second_then_physics_moves_it()
    {
        using var host = CampRig.Start();
        var body = CampRig.last!.drum.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        // A margin of 0.05 s past the half second keeps the check clear of the frame in which the
        // body is released.
        host.StepSeconds(0.55);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void Every_death_of_a_man_sends_the_two_by_the_drum_running_again_skipping_one_that_is_gone()
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        var (first, second) = (rig.men[0], rig.men[1]);
        Assert.False(CampRig.Running(first) || CampRig.Running(second));

        rig.men[2].GetComponent<DamageManager>()!.ApplyDamage(500, Vector3.Zero, 150f, 0);
        // No step comes between the blow and this check, so the death itself must start both
        // clips.
        Assert.True(CampRig.Running(first) && CampRig.Running(second));

        // They are stopped again; a second death starts them again. One of them has left the scene by then.
        foreach (var man in new[] { first, second }) man.GetComponent<ClipPlayer>()!.Play("Idle");
        GameObject.Destroy(first);
        // The step lets the destruction take effect, so the next death meets a man who is really
        // gone.
        host.Step();
        rig.men[3].GetComponent<DamageManager>()!.ApplyDamage(500, Vector3.Zero, 150f, 0);
        Assert.True(CampRig.Running(second));
        // Reaching for the destroyed man must not throw, and the other must still have been sent
        // running.
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_truck_burns_once_and_counts_once_however_far_below_zero_it_goes()
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        for (var i = 0; i < 5; i++)
        {
            rig.truck.truckHealth -= Hit_Normal.PropDamage;
            // Each hit gets a frame of its own, so the truck sees its health at or below zero in
            // more than one frame and has the chance to count twice.
            host.Step();
        }
        // The exact value shows that hits after the fire still lower the health and that it is not
        // held at zero.
        Assert.Equal(-150, rig.truck.truckHealth);
        Assert.Equal(CampRig.KillTarget - 1, rig.front.levels.currentLevelKills);
        Assert.Equal(1, CampRig.Count("TRUCK DESTROYED"));
        Assert.True(rig.truckFire.activeSelf);
    }

    [Theory]
    [InlineData("spine", true)]
    [InlineData("Enemy", false)]
    [InlineData("Player", false)]
    public void The_escape_line_fails_the_mission_at_the_start_of_a_contact_with_a_spine_only(string tag, bool fails)
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        // This line is logged at the start, before any contact. The cases that expect a count of 0
        // for MissionFailed below show that it is not taken for a failure.
        Assert.True(Debug.Contains("MissionFailed Name Escape line"));
        var runner = CampRig.Runner(tag, new Vector3(0f, 1f, 40f));
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.25 carry the runner 15 m, from z 40 to z 55, in steps small enough
            // for physics to see it enter the line.
            runner.transform.position += new Vector3(0f, 0f, 0.25f);
            host.Step();
        }
        // Well inside the line by now, for many physics steps: a lasting contact fails nothing more.
        Assert.InRange(runner.transform.position.Z, 49f, 56f);
        Assert.Equal(fails ? 1 : 0, CampRig.Count("MissionFailed"));
        Assert.Equal(fails ? GuiManager.FailedPanel : GuiManager.HudPanel, rig.front.gui.currentPanel);
        Assert.Equal(fails ? LevelOutcome.Lost : LevelOutcome.Running, LevelResult.current);
    }

    [Fact]
    public void The_level_is_won_once_when_the_last_target_falls_and_a_later_escape_changes_nothing()
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        // The truck takes one of the targets, but only in its own frame, hence the step. The four
        // men that follow count within their calls, which leaves one target standing.
        rig.truck.truckHealth = 0;
        host.Step();
        for (var i = 0; i < 4; i++) rig.men[i].GetComponent<DamageManager>()!.ApplyDamage(500, Vector3.Zero, 150f, 0);
        Assert.Equal(GuiManager.HudPanel, rig.front.gui.currentPanel);

        rig.men[4].GetComponent<DamageManager>()!.ApplyDamage(500, Vector3.Zero, 150f, 0);
        Assert.Equal(GuiManager.CompletePanel, rig.front.gui.currentPanel);
        Assert.Equal(LevelOutcome.Won, LevelResult.current);
        Assert.Equal(money + GuiManager.LevelCompleteMoney, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.False(rig.front.gui.NextButton!.interactable);
        // Winning stops game time, so anything that waits on it stands still behind the panel.
        Assert.Equal(0f, Time.timeScale);

        // Below the target and past the end: no second payment, no failure on top.
        rig.front.levels.CountKill();
        // The result is already decided, so asking for the failure now must leave both the panel
        // and the money as they were.
        rig.front.gui.OnGameOver();
        Assert.Equal(GuiManager.CompletePanel, rig.front.gui.currentPanel);
        Assert.Equal(money + GuiManager.LevelCompleteMoney, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }

    [Fact]
    public void A_head_shot_kill_of_a_man_scores_five_times_then_his_death_the_next_frame_scores_the_base()
    {
        using var host = CampRig.Start();
        var rig = CampRig.last!;
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        // The new ScoreManager gets a frame before the first shot is scored.
        host.Step();
        var man = rig.men[2].GetComponent<DamageManager>()!;
        man.ApplyDamage(300, Vector3.Zero, 150f, 2);
        // (15 + 1) x (10 x 5): the head's suffix indexes no dead body, so this call only scores.
        Assert.Equal(800, score.Score);
        // The hit that scored has not removed him: he is still active until his own next frame
        // finds his hp used up.
        Assert.True(man.gameObject.activeSelf);
        host.Step();
        Assert.False(man.gameObject.activeSelf);
        // The death adds the base without the head's factor: (15 + 1) x 10 = 160, which makes 960
        // in all.
        Assert.Equal(800 + 160, score.Score);
        // Unlike a death by the drum's blast, this one goes to the lifetime count, and only once
        // although it scored twice.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber));
        Assert.Equal(CampRig.KillTarget - 1, rig.front.levels.currentLevelKills);
        host.Step(3);
        // Three more frames add nothing, so the delayed death is handled a single time.
        Assert.Equal(960, score.Score);
    }

    [Fact]
    public void The_ambient_emitter_plays_one_of_its_calls_looping_and_a_billboard_keeps_facing_the_camera()
    {
        using var host = CampRig.Start();
        AudioClip[] calls = [FlowRig.Clip(3f), FlowRig.Clip(4f)];
        var emitter = new GameObject("Calls");
        var source = emitter.AddComponent<AudioSource>();
        // With playing on awake switched off, the sound heard below can only have been started by
        // the emitter component.
        source.playOnAwake = false;
        var ambient = emitter.AddComponent<RandomlyActivate>();
        ambient.zombieSounds = calls;
        ambient.isPlayOnLoop = true;
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(10f, 0f, 30f);
        sign.AddComponent<lookatCam>();
        host.Step();
        // The choice is random, so either clip is accepted.
        Assert.Contains(source.clip, calls);
        Assert.True(source.isPlaying && source.loop);

        var eye = Engine.Rendering.Camera.main!.transform;
        // The two places lie on opposite sides of the sign and at different heights, so a sign
        // that turned only once would fail at the second.
        foreach (var at in new[] { new Vector3(-40f, 5f, -10f), new Vector3(60f, 20f, 90f) })
        {
            eye.position = at;
            host.Step();
            var toEye = Vector3.Normalize(at - sign.transform.position);
            // A dot product above 0.9999 allows an error of less than one degree.
            Assert.True(Vector3.Dot(sign.transform.forward, toEye) > 0.9999f);
            // The right axis must stay level: the sign may turn and tilt towards the eye but not
            // lean sideways.
            Assert.True(Vector3.Dot(sign.transform.right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "the billboard rolled");
        }
    }
}
