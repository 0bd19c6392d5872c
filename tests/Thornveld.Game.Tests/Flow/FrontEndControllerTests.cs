/*
 * Checks the front-end controller in the rig's scenes: which panel is shown, which camera is on,
 * what is asked of the ad service, and what happens to time and saved values. Each test starts a
 * host, takes the current rig from FlowRig.last, then calls a handler or taps a key. Handlers act
 * within the call, but key taps and scene loads need a host step, and after a load the rig must be
 * fetched again. The time scale, the store and the ad service are static, so the shared collection
 * matters: xUnit runs its classes one after another.
 */
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class FrontEndControllerTests
{
    /// <summary>
    /// Looked up on each use, so it follows whatever service is installed at that moment; the cast
    /// throws if that is not the recording one.
    /// </summary>
    private static RecordingAdsService Ads => (RecordingAdsService)FrontEndServices.ads;

    /// <summary>
    /// The rig leaves the panels and the kills panel on and the version label unset, so the results
    /// below come from the controller's own start, including the two flags it writes to the store.
    /// </summary>
    [Fact]
    public void The_menu_starts_on_the_main_menu_with_the_banner_hidden_and_time_running()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        Assert.Equal([0], rig.ShownPanels());
        Assert.Equal(0, rig.gui.currentPanel);
        Assert.Equal("Version " + Application.version, rig.gui.aboutUsVersionText!.text);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GameStart));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstPlay));
        Assert.DoesNotContain(AdRequestKind.ShowBanner, Ads.requests.Select(r => r.kind));
        Assert.Contains(AdRequestKind.HideBanner, Ads.requests.Select(r => r.kind));
        Assert.False(rig.gui.level6KillsPanel!.activeSelf);
        Assert.True(rig.menuCamera.activeSelf);
        Assert.False(rig.shopCamera.activeSelf);
        Assert.False(rig.cameraFlight.enabled);
    }

    /// <summary>
    /// The kills panel starts on in each of these scenes, so the false for ExtraLevel means the
    /// controller turned it off there.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Missions, true, true)]
    [InlineData(SceneNames.Arena, true, true)]
    [InlineData("ExtraLevel", false, false)]
    public void A_play_scene_starts_on_the_hud_with_a_top_banner(string scene, bool killPanel, bool nextPressable)
    {
        using var host = FlowRig.Start(scene);
        var rig = FlowRig.last!;
        Assert.Equal([3], rig.ShownPanels());
        // Takes the last request recorded, so any ad call made after the banner during the start
        // would fail this.
        Assert.Equal(AdRequestKind.ShowBanner, Ads.requests[^1].kind);
        Assert.Equal(BannerPosition.Top, Ads.requests[^1].position);
        Assert.Equal(BannerSize.SmartBanner, Ads.requests[^1].size);
        Assert.Equal(killPanel, rig.gui.level6KillsPanel!.activeSelf);
        Assert.Equal(nextPressable, rig.gui.NextButton!.interactable);
        Assert.Equal("actioncam", rig.gui.actionCam?.tag);
        // In play scenes the menu's camera pair and the camera's animation are left alone.
        Assert.False(rig.shopCamera.activeSelf);
        Assert.True(rig.cameraFlight.enabled);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GameStart));

        // The waits bracket a change at about 3 seconds: at 2.9 the bull picture is still on, at
        // 3.1 it is gone and the hint has taken its place. For the hint it is checked only that it
        // has gone by about 10.1 seconds.
        host.StepSeconds(2.9);
        Assert.True(rig.gui.findBullImage!.activeSelf);
        host.StepSeconds(0.2);
        Assert.False(rig.gui.findBullImage.activeSelf);
        Assert.True(rig.gui.hintImage!.activeSelf);
        host.StepSeconds(7);
        Assert.False(rig.gui.hintImage.activeSelf);
    }

    [Fact]
    public void The_high_score_is_shown_in_the_defence_scenes()
    {
        using var host = FlowRig.Start(SceneNames.Survival);
        PlayerPrefs.SetInt(PrefKeys.HighScore, 42);
        // The label is filled when the scene starts, so a score saved afterwards shows only once
        // the scene is loaded again.
        SceneManager.LoadScene(SceneNames.Survival);
        // Two steps are needed after a load: the first brings in the new scene, the second lets
        // its controller set itself up.
        host.Step(2);
        Assert.Equal("42", FlowRig.last!.gui.highScore!.text);
    }

    /// <summary>
    /// Escape works as a switch on the question panel: the first tap opens it, the second closes
    /// it, and neither quits. Backspace then quits at once without asking.
    /// </summary>
    [Fact]
    public void Back_on_the_main_menu_quits_while_Escape_asks_first()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var gui = FlowRig.last!.gui;
        gui.exitPanel = new GameObject("Exit question");
        gui.exitPanel.SetActive(false);
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(host.quitRequested);
        Assert.True(gui.exitPanel.activeSelf);
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(gui.exitPanel.activeSelf);
        host.input.TapKey(KeyCode.Backspace);
        host.Step();
        Assert.True(host.quitRequested);
    }

    [Fact]
    public void Back_on_the_play_menu_returns_to_the_main_menu()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.OnPlay();
        Assert.Equal([1], rig.ShownPanels());
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal([0], rig.ShownPanels());
        Assert.False(host.quitRequested);
        // The same rig means the scene was not loaded again: leaving panel 1 is only a change of
        // panel.
        Assert.Same(rig, FlowRig.last);
    }

    /// <summary>
    /// Unlike panels 0 and 1, these leave by loading the menu scene, even when the menu is already
    /// the active scene. Time is stopped first to show that the key still works while paused and
    /// that the speed is put back.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, 8)]
    [InlineData(SceneNames.MainMenu, 18)]
    [InlineData(SceneNames.Arena, 4)]
    public void Back_on_any_other_panel_restores_normal_speed_and_loads_the_menu(string scene, int panel)
    {
        using var host = FlowRig.Start(scene);
        var before = FlowRig.last!;
        before.gui.SetUiPanels(panel);
        Time.timeScale = 0f;
        host.input.TapKey(KeyCode.Backspace);
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        // The scene's name proves nothing when the test began on the menu; a new rig shows that
        // the scene really was built again.
        Assert.NotSame(before, FlowRig.last);
        host.Step();
        Assert.Equal([0], FlowRig.last!.ShownPanels());
    }

    [Fact]
    public void A_scene_left_paused_starts_at_normal_speed()
    {
        using var host = FlowRig.Start(SceneNames.Arena);
        // The time scale is static and outlives the scene, so without a reset by the next scene's
        // controller the mission would start frozen.
        Time.timeScale = 0f;
        SceneManager.LoadScene(SceneNames.Missions);
        host.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_gun_shop_panel_swaps_to_the_shop_camera_and_every_other_panel_swaps_back()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        // Panel 18 is the one that uses the shop camera. The about page, panel 8, then stands for
        // the rest, and at each point exactly one of the two cameras is on.
        rig.gui.guns();
        Assert.Equal([18], rig.ShownPanels());
        Assert.False(rig.menuCamera.activeSelf);
        Assert.True(rig.shopCamera.activeSelf);
        rig.gui.OnAboutUs();
        Assert.True(rig.menuCamera.activeSelf);
        Assert.False(rig.shopCamera.activeSelf);
    }

    [Fact]
    public void A_panel_outside_the_array_hides_them_all()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.SetUiPanels(40);
        Assert.Empty(rig.ShownPanels());
        // The number is kept even though the array ends at 20, so code that indexes the panels by
        // currentPanel has to check the range first.
        Assert.Equal(40, rig.gui.currentPanel);
    }

    [Fact]
    public void Navigation_handlers_show_their_panels_click_and_ask_for_interstitials()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        // Each row gives the handler, the panel it ends on, whether the click sounds and whether
        // an interstitial is requested. Handlers with the same panel can differ: GunSel and guns
        // both show 18, but only guns clicks and asks for an ad.
        var cases = new (Action handler, int panel, bool click, bool interstitial)[]
        {
            (rig.gui.OnPlay, 1, true, false),
            (rig.gui.continueMainMenu, 2, true, true),
            (rig.gui.OnAboutUs, 8, false, false),
            (rig.gui.OnAboutUsBack, 0, false, false),
            (rig.gui.Settings, 10, false, true),
            (rig.gui.GunSel, 18, false, false),
            (rig.gui.guns, 18, true, true),
            (rig.gui.starSystem, 18, true, false),
            (rig.gui.inAppPurchashingSystem, 19, true, false),
            (rig.gui.rewardSystem, 20, true, false),
            (rig.gui.Info_spanish, 12, false, false),
            (rig.gui.Info_portoguies, 13, false, false),
            (rig.gui.Info_French, 14, false, false),
            (rig.gui.ShowMainPanel, 0, false, false),
        };
        foreach (var (handler, panel, click, interstitial) in cases)
        {
            // The host is not stepped between handlers, so a click begun by an earlier row would
            // still be playing and count for this one.
            rig.sound.ButtonAudioSource!.Stop();
            // Requests pile up over the whole loop, so each row compares with the count just
            // before its handler: one more, or the same.
            var before = Ads.Count(AdRequestKind.Interstitial);
            handler();
            Assert.Equal([panel], rig.ShownPanels());
            Assert.Equal(click, rig.sound.ButtonAudioSource.isPlaying);
            Assert.Equal(interstitial ? before + 1 : before, Ads.Count(AdRequestKind.Interstitial));
        }
    }

    [Fact]
    public void The_extra_level_button_shows_the_loading_screen_and_loads_position_5()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        // The loading screen is up as soon as the handler returns, while the scene itself changes
        // during the next step.
        rig.gui.continueExtraLevel();
        Assert.True(rig.gui.loadingPanel!.activeSelf);
        host.Step();
        Assert.Equal(5, host.activeScene!.buildIndex);
    }

    [Fact]
    public void Skipping_the_camera_flight_puts_the_camera_back_and_shows_the_main_menu()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        var cam = rig.menuCamera.GetComponent<Thornveld.Engine.Rendering.Camera>()!;
        var flight = rig.menuCamera.AddComponent<FlightStandIn>();
        rig.gui.cameraAnimator = flight;
        // Camera position, field of view and panel are all moved off their expected values first,
        // so 60 degrees, the rig's starting position and panel 0 can only come from the skip.
        rig.menuCamera.transform.position = new Vector3(9f, 9f, 9f);
        cam.fieldOfView = 30f;
        rig.gui.OnPlay();
        rig.gui.SkipVideo();
        Assert.False(flight.enabled);
        Assert.Equal(60f, cam.fieldOfView);
        Assert.Equal(new Vector3(0f, 3f, -10f), rig.menuCamera.transform.position);
        Assert.Equal([0], rig.ShownPanels());
    }

    [Fact]
    public void Erasing_the_progress_empties_the_store()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 500);
        FlowRig.last!.gui.resetPlayerPref();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.MoneyCurrent));
        // This key was written by the controller at start, not by the test, so the erasing covers
        // more than the money set above.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.GameStart));
    }

    /// <summary>Stands in for the camera's animation controller.</summary>
    private sealed class FlightStandIn : Behaviour
    {
    }
}
