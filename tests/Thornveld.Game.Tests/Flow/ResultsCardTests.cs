/*
 * Fires real shots in the play scenes and compares the results cards with what RunTally counted
 * and what the run paid. ShootAt turns the player's look onto a point and fires; the tests then
 * end the run through GuiManager, the revive offer or the clock, and read the card's texts.
 * RunTally is static and lasts through a revive but is cleared by a restart. Wind is set to zero
 * where a shot has to hit, so that aiming at a point is enough.
 */
using System.Globalization;
using Thornveld.Content.Animals;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Shooting;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The results cards of the real play scenes: what the run was and what it paid, and a title that says how it ended.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ResultsCardTests
{
    /// <summary>
    /// Looked up at each use, since a restart reloads the level and an instance held from before
    /// would belong to the old scene.
    /// </summary>
    private static GuiManager Gui => GuiManager.instance!;

    /// <summary>Turns the view onto a point and fires once the rifle is ready. The look's yaw is counted from the player's own facing.</summary>
    private static void ShootAt(Thornveld.Engine.Hosting.HeadlessHost host, Vector3 target)
    {
        var gun = Gui.gunHanddle!.CurrentGun!;
        // Waits until the rifle is ready, has a round loaded and its firing interval has passed; a
        // tap before that would be lost and the tally would come out short.
        Assert.True(host.StepUntil(() => gun.gunState == Gun.StateReady && gun.AmmoIn >= 1 && gun.timefire + gun.FireRate < Time.time, 600));
        var look = Gui.FPSmotor!;
        var view = Camera.main!.transform;
        var d = target - view.position;
        // The view's world yaw less the look's own yaw leaves the player's facing. With a view at
        // 100 degrees and rotationX at 10 the facing is 90, so a target at world yaw 120 needs
        // rotationX 30.
        var facing = MathF.Atan2(view.forward.X, view.forward.Z) * Mathf.Rad2Deg - look.rotationX;
        look.rotationX = look.rotationXtemp = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg - facing;
        // The pitch is measured against the horizontal distance: 80 up and 200 out is about 21.8
        // degrees. Value and temp are set alike in both axes, so the pair holds no difference.
        look.rotationY = look.rotationYtemp = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        // Twenty frames bring the view round before the trigger. The second after the shot is the
        // time the round has to land and be counted, so targets must be near enough for that.
        host.Step(20);
        host.input.TapKey(KeyCode.F);
        host.StepSeconds(1);
    }

    [Fact]
    public void The_failure_card_tells_the_runs_kills_head_shots_accuracy_longest_shot_and_the_money_before_and_after()
    {
        using var host = MissionField.Start(actionCamera: false);
        RK_SniperKit.Environment!.WindSpeed = Vector3.Zero;
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 340);
        var near = MissionField.Place(AnimalKind.Bull, 2f, 30f, 90f);
        var far = MissionField.Place(AnimalKind.Bull, -6f, 60f, 180f);
        // With one hit point left, the near bull dies from a body shot. The far one takes the head
        // shot and survives, so kills and head shots come from different animals.
        near.GetComponent<DamageManager>()!.hp = 1;
        host.Step(2);

        ShootAt(host, far.GetComponentInChildren<Hit_Head>()!.GetComponent<Collider>()!.bounds.center);
        ShootAt(host, near.GetComponentInChildren<Hit_Body>()!.GetComponent<Collider>()!.bounds.center);
        // Aimed high into the distance, this round misses on purpose: two hits in three shots make
        // the 67% on the card.
        ShootAt(host, new Vector3(0f, 80f, 200f));
        Assert.Equal((3, 2, 1, 1), (RunTally.shots, RunTally.hits, RunTally.headShots, RunTally.kills));

        // The payment follows this counter and not the tally, so it is set by hand to 1, which
        // turns 340 into 341.
        Gui.monstersKilled = 1;
        Gui.OnGameOver();
        var card = Gui.failedSummary!;
        // Rounded to whole metres as on the card, so 59.6 would read "60 m". The far bull's shot
        // is the longest, hence the range around 60.
        var longest = ((int)MathF.Round(RunTally.longestShot)).ToString(CultureInfo.InvariantCulture);
        Assert.InRange(RunTally.longestShot, 55f, 65f);
        Assert.Equal(("1", "1", "67%", longest + " m", "340  →  341"),
            (card.kills!.text, card.headShots!.text, card.accuracy!.text, card.longestShot!.text, card.money!.text));
        Assert.Equal(GuiManager.FailedTitle, Gui.failTitle!.text);
        Assert.True(card.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_success_card_shows_the_payment_in_the_money_and_a_run_without_shots_says_so()
    {
        using var host = MissionField.Start(actionCamera: false);
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 100);
        Gui.OnLevelComplete();
        var card = Gui.completeSummary!;
        // Completing the level pays 200. With no shots there is no share to work out, so accuracy
        // and longest shot show the Nothing text instead of 0%.
        Assert.Equal(("0", "0", RunSummary.Nothing, RunSummary.Nothing, "100  →  300"),
            (card.kills!.text, card.headShots!.text, card.accuracy!.text, card.longestShot!.text, card.money!.text));
    }

    [Fact]
    public void The_tally_belongs_to_the_run_a_revive_keeps_it_a_video_over_the_card_shows_in_the_money_and_a_restart_starts_afresh()
    {
        using var host = MissionField.Start(actionCamera: false);
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 50);
        ShootAt(host, new Vector3(0f, 80f, 200f));
        Assert.Equal((1, 0), (RunTally.shots, RunTally.hits));

        var offer = Gui.uiPanels[GuiManager.RevivePanel]!.GetComponent<AnimationEndedAction>()!;
        Gui.RevivePanelActivation();
        // Taking the offer continues the same run, so the shot fired before it still counts.
        offer.ButtonReaction();
        host.Step(3);
        Assert.Equal(1, RunTally.shots);

        // The second fall: the offer runs out, the card opens and the video watched over it pays.
        Gui.RevivePanelActivation();
        offer.AnimationEnded();
        var card = Gui.failedSummary!;
        // One shot that missed reads "0%", unlike a run without shots, while the longest shot
        // stays at Nothing because only a hit sets it.
        Assert.Equal(("0%", RunSummary.Nothing, "50  →  50"), (card.accuracy!.text, card.longestShot!.text, card.money!.text));
        // The reward adds 100 while the card is open, and the label has to follow at once, without
        // a frame in between.
        offer.reward(true);
        Assert.Equal("50  →  150", card.money.text);

        Gui.OnRestart();
        host.Step(3);
        Assert.Equal((0, 0, 0, 0, 0f), (RunTally.shots, RunTally.hits, RunTally.headShots, RunTally.kills, RunTally.longestShot));
        Gui.OnGameOver();
        // The restarted run begins with the 150 already paid: the tally is cleared but the money
        // is kept.
        Assert.Equal(("0", RunSummary.Nothing, "150  →  150"), (Gui.failedSummary!.kills!.text, Gui.failedSummary.accuracy!.text, Gui.failedSummary.money!.text));
    }

    [Fact]
    public void In_the_extra_level_a_round_that_strikes_the_oil_drum_is_a_hit_not_a_miss()
    {
        // Without the bullet-time camera, so that the round arrives within the second after the shot.
        using var host = RealScenes.StartPlay(SceneNames.ExtraLevel, levelId: 0, seed: 2, () => ThornveldSettings.Current.actionCamera = false);
        RK_SniperKit.Environment!.WindSpeed = Vector3.Zero;
        var drum = OilDrum.instance!;
        var strength = drum.drumStrength;
        var c = drum.GetComponent<Collider>()!.bounds.center;
        // Flight time is distance over muzzle velocity, used to aim above the drum by the fall 0.5
        // * g * t * t. For 200 metres at 800 metres a second, t is 0.25 and the lift about 0.31
        // metres.
        var t = Vector3.Distance(Camera.main!.transform.position, c) / Gui.gunHanddle!.CurrentGun!.Bullets!.GetComponent<RK_Bullet>()!.MuzzleVelocity;
        ShootAt(host, c + new Vector3(0f, 0.5f * 9.81f * t * t, 0f));
        Assert.Equal(strength - Hit_Normal.PropDamage, drum.drumStrength);
        // The drum counts as a hit and sets the longest shot, but it is no head shot.
        Assert.Equal((1, 1, 0), (RunTally.shots, RunTally.hits, RunTally.headShots));
        Assert.InRange(RunTally.longestShot, 100f, 250f);
    }

    [Theory]
    [InlineData(SceneNames.Survival, true, GuiManager.TimeUpTitle)]
    [InlineData(SceneNames.Arena, true, GuiManager.TimeUpTitle)]
    [InlineData(SceneNames.Missions, true, GuiManager.TimeUpTitle)]
    [InlineData(SceneNames.ExtraLevel, true, GuiManager.TimeUpTitle)]
    [InlineData(SceneNames.Survival, false, GuiManager.FailedTitle)]
    [InlineData(SceneNames.ExtraLevel, false, GuiManager.FailedTitle)]
    public void When_the_clock_ends_the_level_the_card_says_times_up_and_otherwise_that_the_level_failed_and_it_shows_the_run(string scene, bool clock, string title)
    {
        using var host = RealScenes.StartPlay(scene, levelId: scene == SceneNames.Survival ? 15 : 0, seed: 2);
        host.Step();
        // A thousandth of a second is left on the clock, so the two steps below run it out through
        // the game's own path. The other branch ends the level directly and must get the plain
        // failure title.
        if (clock) GameManager.instance!.timePass = 0.001f;
        else Gui.OnGameOver();
        host.Step(2);
        Assert.Equal(GuiManager.FailedPanel, Gui.currentPanel);
        Assert.Equal(title, Gui.failTitle!.text);
        var card = Gui.failedSummary!;
        Assert.True(card.gameObject.activeInHierarchy);
        // Compared with the tally and not a fixed number, so the check holds in each of the scenes
        // listed.
        Assert.Equal(RunTally.kills.ToString(CultureInfo.InvariantCulture), card.kills!.text);
        Assert.Contains("→", card.money!.text);
    }
}
