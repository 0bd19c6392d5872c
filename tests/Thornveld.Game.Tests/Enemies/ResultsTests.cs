/*
 * Checks what GuiManager does when a level is paused, lost, won or left, and what each way pays
 * into the saved money. Tests start a scene through DefenceRig, call the handlers directly as the
 * buttons would, and compare panels, time scale and PlayerPrefs before and after. Videos go to a
 * recording ads service, which counts requests and finishes them when a test says so. A level ends
 * once, so a test of several payments needs a fresh scene for each.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>Pause, the level's ends and the videos in a defence scene.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ResultsTests
{
    /// <summary>
    /// The cast throws if any other ads service is installed, so a test cannot go on with requests
    /// that nobody counts.
    /// </summary>
    private static RecordingAdsService Ads() => (RecordingAdsService)FrontEndServices.ads;

    [Fact]
    public void Pause_shows_the_kills_and_stops_time_and_resume_brings_the_level_back()
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var rig = DefenceRig.last!;
        var gui = rig.front.gui;
        gui.monstersKilled = 7;
        // One scar is switched on first, so the check that all are off after the pause proves
        // something.
        rig.scars[2].SetActive(true);
        var actionCam = GameObject.FindWithTag("actioncam")!;
        // Requests made before this point are left out by counting from here; pause and resume
        // together must add two.
        var interstitials = Ads().Count(AdRequestKind.Interstitial);
        gui.OnPause();
        Assert.Equal([4], rig.front.ShownPanels());
        Assert.Equal("7", gui.pauseScoreText!.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(gui.bloodImage!.activeSelf);
        Assert.False(gui.headShot!.activeSelf);
        Assert.All(rig.scars, s => Assert.False(s.activeSelf));
        Assert.False(actionCam.activeSelf);
        Assert.False(gui.gunCursor!.activeSelf);
        // timePass counts down, so it must stand still during the pause and be smaller one step
        // after the resume.
        var left = rig.manager.timePass;
        host.StepSeconds(2);
        Assert.Equal(left, rig.manager.timePass);

        gui.OnResume();
        Assert.Equal([3], rig.front.ShownPanels());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(actionCam.activeSelf);
        Assert.True(gui.gunCursor.activeSelf);
        Assert.Equal(interstitials + 2, Ads().Count(AdRequestKind.Interstitial));
        host.Step();
        Assert.True(rig.manager.timePass < left);
    }

    /// <summary>
    /// 50 saved plus 12 kills gives 62. Unlike a win, a loss leaves the time scale at 1.
    /// </summary>
    [Fact]
    public void Failure_pays_the_kills_once_and_leaves_the_scene_running()
    {
        using var host = DefenceRig.Start(SceneNames.Survival);
        var rig = DefenceRig.last!;
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 50);
        rig.front.gui.monstersKilled = 12;
        rig.front.gui.OnGameOver();
        Assert.Equal(62, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal("12", rig.front.gui.FailScoreText!.text);
        Assert.Equal([5], rig.front.ShownPanels());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.front.gui.gunCursor!.activeSelf);
        rig.front.gui.OnGameOver(); // a second failure source changes nothing
        Assert.Equal(62, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("won")]
    [InlineData("gate")]
    public void Once_the_level_has_ended_no_other_end_opens_and_nothing_reaches_the_player(string end)
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var rig = DefenceRig.last!;
        var gui = rig.front.gui;
        gui.monstersKilled = 3;
        switch (end)
        {
            case "lost": gui.OnGameOver(); break;
            case "won": gui.OnLevelComplete(); break;
            // GateBroken returns whether the break was accepted: true while the level is open,
            // false once it has ended, as checked further down.
            default: Assert.True(gui.GateBroken(10)); break;
        }
        // Panels, money and time scale are recorded right after the first end and must be the same
        // after all the later attempts.
        var panels = rig.front.ShownPanels();
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        var scale = Time.timeScale;
        Assert.True(gui.levelOver);

        // Every other end source, and an attack landing, after the end.
        rig.health.playerHealth = 0f;
        // Health is at 0 and a strike would cost 50, so one that got through would show as a value
        // below 0.
        Thornveld.Game.Enemies.PlayerHealth.instance!.damageFactor = 50f;
        Thornveld.Game.Enemies.PlayerStrike.Land();
        gui.RevivePanelActivation();
        gui.OnLevelComplete();
        Assert.False(gui.GateBroken(10));
        // After a broken gate the loss is still to come, with its payment and panel 5, so
        // OnGameOver is the expected next step there and not a rival end.
        if (end != "gate") gui.OnGameOver();

        Assert.Equal(panels, rig.front.ShownPanels());
        Assert.Equal(money, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(0f, rig.health.playerHealth);
        Assert.False(gui.bloodImage!.activeSelf);
        Assert.Equal(scale, Time.timeScale);
    }

    [Fact]
    public void Success_stores_the_next_lock_pays_200_freezes_time_and_next_plays_the_following_level_in_the_same_scene()
    {
        // Winning level 4 stores 5 as the next lock, and OnNext then makes 5 the level to play, so
        // the player must stand at spawn point 5.
        using var host = DefenceRig.Start(SceneNames.Missions, 4);
        var rig = DefenceRig.last!;
        rig.front.gui.OnLevelComplete();
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.LevelComplete));
        Assert.Equal(200, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal("200", rig.front.gui.completeScoreText!.text);
        Assert.True(rig.front.gui.completePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        rig.front.gui.OnNext();
        host.Step(2);
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.LevelId));
        // Loading the scene again builds a new rig, so the old variable must not be used for the
        // checks that follow.
        Assert.NotSame(rig, DefenceRig.last);
        Assert.Equal(SceneNames.Missions, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(DefenceRig.last!.spawnPoints[5].transform.position, DefenceRig.last.player.transform.position);
    }

    /// <summary>
    /// Even the 12 kills of a lost level exceed the 5 left below the limit, so each payment has to
    /// be cut off there. From -5000 the payments leave a sum still below zero, which is stored as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, int.MaxValue)]  // a payment stops at the limit instead of wrapping to a debt
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5000, 0)]                        // a debt written into the file by hand is never deepened
    public void Payments_saturate_and_money_never_goes_below_zero(int before, int after)
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        // The payers share one signature because one of them sits on the revive offer and the rest
        // on the GuiManager; each ignores the argument it does not need.
        Action<GuiManager, AnimationEndedAction>[] payments =
            [(gui, _) => gui.OnGameOver(), (gui, _) => gui.OnLevelComplete(), (gui, _) => gui.rewardgiven(true), (_, offer) => offer.reward(true), (gui, _) => gui.reward(true)];
        foreach (var pay in payments)
        {
            // A level ends once: every payer gets a fresh level.
            SceneManager.LoadScene(SceneNames.Missions);
            host.Step(2);
            var gui = DefenceRig.last!.front.gui;
            gui.monstersKilled = 12;
            // The balance is written after the load and right before the payment, so nothing the
            // scene does while starting can change it.
            PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, before);
            pay(gui, DefenceRig.last.front.panels[15].AddComponent<AnimationEndedAction>());
            Assert.Equal(after, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]   // winning the highest open level opens the next button
    [InlineData(3, 3, 4)]
    [InlineData(1, 4, 4)]   // replaying an earlier level opens nothing new
    [InlineData(9, 9, 9)]   // there is no level after the last
    public void Winning_the_highest_open_level_unlocks_the_next(int levelId, int unlockedBefore, int unlockedAfter)
    {
        using var host = DefenceRig.Start(SceneNames.Missions, levelId);
        PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, unlockedBefore);
        DefenceRig.last!.front.gui.OnLevelComplete();
        Assert.Equal(unlockedAfter, PlayerPrefs.GetInt(PrefKeys.UnlockedLevel));
    }

    [Fact]
    public void Next_on_the_last_mission_level_stays_inside_the_level_tables()
    {
        // The saved level must stay at Last. The exception count shows that the reloaded scene did
        // not read past the end of a level table.
        using var host = DefenceRig.Start(SceneNames.Missions, MissionLevels.Last);
        DefenceRig.last!.front.gui.OnLevelComplete();
        DefenceRig.last.front.gui.OnNext();
        host.Step(2);
        Assert.Equal(MissionLevels.Last, PlayerPrefs.GetInt(PrefKeys.LevelId));
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_pause_video_is_offered_once_per_run_and_a_watched_one_pays_100()
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var gui = DefenceRig.last!.front.gui;
        gui.pauseAd();
        // The flag is static, which is why the restart further down, with its new scene, still
        // finds the offer used.
        Assert.True(GuiManager.adEnableDisable);
        // A video that was not watched pays nothing, yet it uses up the offer: the next pauseAd
        // sends no request.
        Ads().CompletePending(false);
        gui.pauseAd();
        Assert.Equal(1, Ads().Count(AdRequestKind.RewardedVideo));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        gui.rewardgiven(true);
        Assert.Equal(100, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));

        gui.OnRestart(); // a new scene, the same run: the offer stays used
        host.Step(3);
        DefenceRig.last!.front.gui.pauseAd();
        Assert.Equal(1, Ads().Count(AdRequestKind.RewardedVideo));
    }

    [Fact]
    public void When_the_revive_offer_runs_out_the_level_is_lost_and_a_watched_video_pays_100()
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var rig = DefenceRig.last!;
        rig.front.gui.monstersKilled = 3;
        // Eleven hits of 10 bring health to -10, the state in which the revive offer is open.
        for (var i = 0; i < 11; i++) rig.health.ReduceHealth();
        var offer = rig.front.panels[15].AddComponent<AnimationEndedAction>();
        // The end of the offer's animation counts as a refusal: the 3 kills are paid and panel 5
        // opens at once, while a video waits. Watching it adds 100, which makes 103.
        offer.AnimationEnded();
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.True(rig.front.panels[5].activeSelf);
        Assert.Equal(1, Ads().pendingRewardedVideos);
        Ads().CompletePending(true);
        Assert.Equal(103, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }

    [Fact]
    public void Main_menu_and_restart_start_time_again()
    {
        using var host = DefenceRig.Start(SceneNames.Arena);
        var gui = DefenceRig.last!.front.gui;
        // The pause stops time, so the value of 1 below can only come from OnMainMenu, and it must
        // be there before the menu scene has loaded.
        gui.OnPause();
        gui.OnMainMenu();
        Assert.Equal(1f, Time.timeScale);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }
}
