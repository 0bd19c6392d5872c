/*
 * Runs the real mission scene headless and checks how pause, revive, result and advertisement
 * cards share the screen, the cursor and the input with the running field. StartMission brings
 * each test to the same point, a clear HUD with mouse-look on and no advertisement up. From there
 * a test opens a card by input or by a direct call, steps the host so the change takes effect, and
 * reads the state back through GuiManager and the house-ads service. Advertisements can appear on
 * top of other cards, so tests close them before sending a key or click meant for what lies
 * beneath.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Flow;

/// <summary>
/// The cards that can cover the field of the real mission scene, with the house ads and mouse-look on,
/// as a desktop player meets them: the cursor, game time, the keys, the clicks and what shows on top.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class FieldCardsTests
{
    private static GuiManager Gui => GuiManager.instance!;
    private static HouseAdsService HouseAds => (HouseAdsService)Ads.service;

    private static HeadlessHost StartMission()
    {
        var host = RealScenes.StartPlay(SceneNames.Missions, levelId: 0, seed: 3, () => GameSettings.Current.mouseLook = true);
        // The level's own opening interstitial, if the service chose to show one.
        HouseAds.Close();
        // Close is called on both sides of this wait, so an advertisement that appears at the
        // start or during it is gone before hudClear is checked.
        host.StepSeconds(1.5);
        HouseAds.Close();
        host.Step(2);
        Assert.True(Gui.hudClear);
        return host;
    }

    /// <summary>
    /// Captured and Free are not opposites: a cursor that is locked yet visible, or unlocked yet
    /// hidden, is neither. A half-finished change therefore fails both checks.
    /// </summary>
    private static bool Captured => Cursor.lockState == CursorLockMode.Locked && !Cursor.visible;
    private static bool Free => Cursor.lockState == CursorLockMode.None && Cursor.visible;

    [Fact]
    public void Game_time_stands_still_under_an_advertisement_and_the_key_that_closes_it_stays_with_it()
    {
        using var host = StartMission();
        // Six seconds let the generator bring out animals. The NotEmpty check below matters
        // because two empty lists would also compare equal.
        host.StepSeconds(6);
        // ToList takes the positions now. A lazy query would be read again later and compare the
        // animals with themselves.
        var animals = NewLevelBullGenerator.instance!.transform.children.Select(c => c.position).ToList();
        Assert.NotEmpty(animals);
        var left = GameManager.instance!.timePass;
        var gameTime = Time.time;
        HouseAds.ShowRewardedVideo(_ => { });
        host.StepSeconds(3);
        // The comparison is exact, so not even one frame of level time may pass during the three
        // seconds under the card.
        Assert.Equal(left, GameManager.instance.timePass);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(animals, NewLevelBullGenerator.instance.transform.children.Select(c => c.position).ToList());
        Assert.True(Free);

        // Escape closes the card and nothing else: the field is not paused behind it.
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(HouseAds.cardShowing);
        // Had the same Escape also reached the field, the pause panel would be current and the
        // time scale 0.
        Assert.Equal(GuiManager.HudPanel, Gui.currentPanel);
        Assert.Equal(1f, Time.timeScale);
        host.Step(2);
        Assert.True(Captured);
        // timePass counts down, so a smaller value shows that the level clock is running again.
        Assert.True(GameManager.instance.timePass < left);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("revive")]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void Every_card_over_the_field_frees_the_cursor_and_the_hud_takes_it_back_by_itself(string card)
    {
        using var host = StartMission();
        Assert.True(Captured);
        // Each case opens its card and leaves in close the action that dismisses it, so the cursor
        // checks after the switch are shared by all four cards.
        Action close;
        switch (card)
        {
            case "pause":
                Gui.OnPause();
                close = Gui.OnResume;
                break;
            case "revive":
                Gui.RevivePanelActivation();
                close = Gui.uiPanels[GuiManager.RevivePanel]!.GetComponent<AnimationEndedAction>()!.ButtonReaction;
                break;
            default:
                if (card == "video") HouseAds.ShowRewardedVideo(_ => { });
                else
                {
                    // The game holds interstitials off a running level; a service that shows one anyway must not strand the cursor.
                    Ads.interstitialsHeld = null;
                    // Without a grace period after launch, the request just below can be shown at
                    // once.
                    HouseAds.launchGraceSeconds = 0f;
                    HouseAds.ShowInterstitial();
                }
                Assert.True(HouseAds.cardShowing);
                // Close returns whether there was a card to close, so this also proves the
                // advertisement was still up until now.
                close = () => Assert.True(HouseAds.Close());
                break;
        }
        host.Step(2);
        Assert.True(Free, card + " left the cursor captured");
        Assert.False(Gui.hudClear);
        host.StepSeconds(1.2);
        close();
        HouseAds.Close(); // the pause card's own interstitials
        host.Step(2);
        Assert.True(Captured, "capture did not come back after the " + card);
    }

    [Fact]
    public void After_Tab_the_first_click_into_the_field_captures_the_cursor_without_firing()
    {
        using var host = StartMission();
        var gun = Gui.gunHanddle!.CurrentGun!;
        host.input.TapKey(FPSInputController.FreeCursorKey);
        host.Step(2);
        Assert.True(Free);
        // The magazine count and the time of the last shot are both kept, so a shot would show
        // even if only one of them changed.
        var clip = gun.Clip;
        var fired = gun.timefire;
        host.input.Click(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
        host.Step(3);
        Assert.True(Captured);
        Assert.Equal((clip, fired), (gun.Clip, gun.timefire));
    }

    [Fact]
    public void Escape_pauses_the_field_and_resumes_it_while_the_back_key_leaves_for_the_menu()
    {
        using var host = StartMission();
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        // An open advertisement would take the next Escape for itself, so it is closed first. The
        // same is done again before the second tap.
        HouseAds.Close();
        Assert.Equal(GuiManager.PausePanel, Gui.currentPanel);
        Assert.Equal(0f, Time.timeScale);
        host.StepSeconds(1.2);
        HouseAds.Close();
        host.Step();
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(GuiManager.HudPanel, Gui.currentPanel);
        Assert.Equal(1f, Time.timeScale);
        HouseAds.Close();

        // Backspace is pressed with the HUD showing and leaves the level outright, where Escape
        // only toggles the pause card.
        host.input.TapKey(KeyCode.Backspace);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
    }

    [Fact]
    public void A_card_that_opens_by_itself_ignores_clicks_for_a_moment_so_a_late_click_does_not_throw_the_run_away()
    {
        using var host = StartMission();
        // The revive offer runs out under the pointer: the failure card takes its place.
        Gui.RevivePanelActivation();
        host.Step(2);
        // The end of the offer's animation is signalled by hand, so the failure card opens with no
        // click from the player.
        Gui.uiPanels[GuiManager.RevivePanel]!.GetComponent<AnimationEndedAction>()!.AnimationEnded();
        HouseAds.Close();
        host.Step();
        Assert.Equal(GuiManager.FailedPanel, Gui.currentPanel);
        var menu = RealScenes.Find(host, "Main menu button");
        var r = menu.rectTransform.GetScreenRect();
        // The button's rectangle and the pointer measure height from opposite edges, so the centre
        // is flipped. On a 720-high screen, a button at y 100 with height 40 has its centre at 120
        // and is clicked at 720 - 120 = 600.
        var at = new Vector2(r.x + r.width * 0.5f, Screen.height - (r.y + r.height * 0.5f));
        host.input.Click(at);
        host.Step(3);
        // The click landed on the button, yet the mission is still active because the card has
        // only just opened.
        Assert.Equal(SceneNames.Missions, host.activeScene!.name);

        host.StepSeconds(0.6);
        // The same point is clicked again after the wait. Only the time has changed, so the delay
        // alone explains the different result.
        host.input.Click(at);
        host.Step(3);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
    }

    [Fact]
    public void Cards_lie_over_the_scope_the_crosshair_and_the_head_shot_banner()
    {
        using var host = StartMission();
        var gun = Gui.gunHanddle!.CurrentGun!;
        var sight = EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true)!.sight;
        // Searches what the immediate-mode GUI drew in the latest frame. A null texture gives
        // false, so each texture is first shown to be drawn before its absence is tested.
        static bool Drawn(Texture2D? texture)
        {
            foreach (ref readonly var item in GUI.drawList.Items)
                if (texture is not null && item.texture == texture) return true;
            return false;
        }
        host.Step();
        Assert.True(Drawn(gun.CrosshairImg));
        Assert.True(Gui.gunCursor!.activeInHierarchy);
        gun.Zoom();
        host.Step(2);
        Assert.True(Drawn(sight));

        Gui.ShowHeadShot();
        Gui.OnLevelComplete();
        host.Step(2);
        Assert.False(Drawn(sight));
        Assert.False(Drawn(gun.CrosshairImg));
        Assert.False(Gui.headShot!.activeInHierarchy);
        // Zoom toggles, so this call leaves the scope while the card is up. The crosshair, which
        // normally returns at the hip, must stay hidden.
        gun.Zoom();
        host.Step(2);
        Assert.False(Drawn(gun.CrosshairImg));
        Assert.False(Gui.gunCursor.activeInHierarchy);

        // On screen the card's title comes after (over) every HUD overlay.
        Gui.headShot.SetActive(true);
        host.Step();
        var texts = new List<string?>();
        foreach (ref readonly var item in host.GetSystem<UiSystem>()!.drawList.Items) texts.Add(item.text);
        // Items are drawn in list order, so a higher index lies on top. A missing title gives -1
        // and fails the check.
        Assert.True(texts.IndexOf("Level complete") > texts.IndexOf("HEAD SHOT!"));
    }

    [Fact]
    public void Controls_that_cannot_act_say_why()
    {
        using var host = StartMission();
        // With a single rifle there is nothing for Q to switch to, which is the condition for the
        // hint.
        Assert.Single(Gui.gunHanddle!.Guns);
        host.input.TapKey(KeyCode.Q);
        host.Step();
        var toast = FieldToast.Instance!;
        Assert.True(toast.card!.activeSelf);
        Assert.Equal(FPSInputController.OneRifleHint, toast.label!.text);
        host.StepSeconds(3);
        Assert.False(toast.card.activeSelf);

        Gui.OnPause();
        Assert.True(Gui.pauseVideoButton!.interactable);
        Gui.pauseAd();
        Assert.False(Gui.pauseVideoButton.interactable);
        Assert.Equal(GuiManager.PauseVideoUsedText, Gui.pauseVideoButton.GetComponentInChildren<Text>()!.text);
        // Watched to the end, it pays and says so on the card the video closes onto.
        var before = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        // The video's result is handed over directly, with true for watched to the end, so the
        // test need not play the video.
        Gui.rewardgiven(true);
        Assert.Equal(before + GuiManager.VideoMoney, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(GuiManager.PauseVideoPaidText, Gui.pauseVideoButton.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void No_interstitial_comes_over_a_running_level_and_the_banner_gives_way_to_the_scope()
    {
        using var host = StartMission();
        var now = 0f;
        // The service reads its time from this closure, so changing now moves its clock without
        // stepping the game.
        HouseAds.clock = () => now;
        host.Step();
        // A jump this large keeps a limit on how often interstitials may come from being the
        // reason they are refused later in the test.
        now += 10_000f;
        var gun = Gui.gunHanddle!.CurrentGun!;
        host.Step();
        Assert.True(HouseAds.bannerVisible);
        // The banner follows the scope both ways: this Zoom hides it and the next one brings it
        // back.
        gun.Zoom();
        host.Step();
        Assert.False(HouseAds.bannerVisible);
        gun.Zoom();
        host.Step();
        Assert.True(HouseAds.bannerVisible);

        // Pause, resume, pause again and leave for the menu: each asks, none shows.
        var asked = HouseAds.requests.Count(r => r.kind == AdRequestKind.Interstitial);
        Gui.OnPause();
        Gui.OnResume();
        Gui.OnPause();
        Assert.False(HouseAds.cardShowing);
        Gui.OnRestart();
        Assert.False(HouseAds.cardShowing);
        var made = HouseAds.requests.Where(r => r.kind == AdRequestKind.Interstitial).Skip(asked).ToList();
        // One request each comes from pause, resume, the second pause and the restart. The count
        // shows that the game did ask and was refused, not that it never asked.
        Assert.Equal(4, made.Count);
        Assert.All(made, r => Assert.False(r.shown));
    }

    [Fact]
    public void Once_the_level_is_over_the_menu_may_bring_an_interstitial_but_a_restart_does_not()
    {
        using var host = StartMission();
        var now = 0f;
        HouseAds.clock = () => now;
        host.Step();
        now += 10_000f;
        Gui.OnGameOver();
        Gui.OnRestart();
        Assert.False(HouseAds.cardShowing);
        host.Step(3);
        Assert.False(HouseAds.cardShowing);
        // The restart must put the outcome back to Running, or the new level would still count as
        // over and let interstitials in.
        Assert.Equal(LevelOutcome.Running, LevelResult.current);

        Gui.OnGameOver();
        Gui.OnMainMenu();
        // The card is up before any step, while the mission scene is still active. The checks
        // after the steps show that it survives the change to the menu.
        Assert.Equal(HouseAdCard.Interstitial, HouseAds.card);
        host.Step(3);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        Assert.Equal(HouseAdCard.Interstitial, HouseAds.card);
    }
}
