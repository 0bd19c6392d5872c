/*
 * Covers the menu's prompts: the star rating, the links to other pages, the exit dialog and the
 * cross-promotion panel. Handlers are called directly on the rig's GuiManager, and the results are
 * read from panels, preferences and the recording opener and ads service, which keep the requests
 * made to them. Those services and preferences are static, so the class shares the game's test
 * collection.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class PromptTests
{
    /// <summary>
    /// Resolves the opener at each use, so a test sees the one in place after its own scene has
    /// started.
    /// </summary>
    private static RecordingLinkOpener Links => (RecordingLinkOpener)FrontEndServices.links;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Stars_light_up_to_the_choice_and_open_the_store_from_four(int starNo, bool store)
    {
        using var host = FlowRig.Start(SceneNames.Missions);
        var rig = FlowRig.last!;
        // Even choices start with the stars lit and odd ones with them dark. Choice 4 therefore
        // has to put the fifth star out and choice 3 has to light three, which shows that StarBtn
        // sets both states.
        foreach (var s in rig.stars) s.SetActive(starNo % 2 == 0);
        rig.gui.StarBtn(starNo);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < starNo), rig.stars.Select(s => s.activeSelf));
        Assert.Equal(store ? LinkTargets.storePage : LinkTargets.privacyPolicy, Links.last);
        // One press makes one request: the store from four stars up, the privacy page below that.
        // The prompt stays open and RateDone stays unwritten, as that belongs to rateUs.
        Assert.Single(Links.requests);
        Assert.True(rig.gui.ratePanel!.activeSelf);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.RateDone));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_rate_prompt_returns_to_the_success_screen(bool rate)
    {
        using var host = FlowRig.Start(SceneNames.Missions);
        var gui = FlowRig.last!.gui;
        if (rate) gui.rateUs();
        else gui.rateClose();
        Assert.True(gui.completePanel!.activeSelf);
        Assert.False(gui.ratePanel!.activeSelf);
        Assert.True(gui.gunForRate!.activeSelf);
        // Both ways out lead to the same screen. Rating alone stores 1 and sends one request;
        // closing leaves the key reading 0.
        Assert.Equal(rate ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.RateDone));
        Assert.Equal(rate ? 1 : 0, Links.requests.Count);
    }

    [Fact]
    public void The_links_go_to_their_configured_addresses()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var gui = FlowRig.last!.gui;
        // A made-up prefix shows that rateSystem joins the setting and the application's
        // identifier at the time of the call.
        LinkTargets.appDetailsPrefix = "https://store.example/details?id=";
        gui.rateSystem();
        gui.moreSystem();
        gui.InformationPanel();
        gui.InformationPanel11();
        Assert.Equal(
            ["https://store.example/details?id=" + Application.identifier, LinkTargets.developerPage, LinkTargets.firstOtherApp, LinkTargets.secondOtherApp],
            Links.requests);
    }

    [Fact]
    public void Exit_returns_to_the_main_menu_first_then_asks_and_no_closes_the_dialog()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        var ads = (RecordingAdsService)FrontEndServices.ads;
        // Ads may have been requested while the scene started, so the later check counts from
        // here. The two exit presses add one interstitial each.
        var interstitials = ads.Count(AdRequestKind.Interstitial);
        rig.gui.OnAboutUs();
        rig.gui.ExittoMainPanel();
        Assert.Equal([0], rig.ShownPanels());
        Assert.False(rig.gui.exitPanel!.activeSelf);

        // The first press only went back from the about panel to panel 0; pressed there, it asks.
        rig.gui.ExittoMainPanel();
        Assert.True(rig.gui.exitPanel.activeSelf);
        Assert.Equal(interstitials + 2, ads.Count(AdRequestKind.Interstitial));

        // Stopped first, so that a playing source afterwards proves noFun made the click sound.
        rig.sound.ButtonAudioSource!.Stop();
        rig.gui.noFun();
        Assert.False(rig.gui.exitPanel.activeSelf);
        Assert.True(rig.sound.ButtonAudioSource.isPlaying);
        host.Step();
        Assert.False(host.quitRequested);

        rig.gui.ExittoMainPanel();
        rig.gui.yesFun();
        // The quit request is read after a frame has run; the No branch above gets the same frame,
        // so its false result is a fair comparison.
        host.Step();
        Assert.True(host.quitRequested);
    }

    [Fact]
    public void Quit_shows_the_cross_promotion_panel()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var gui = FlowRig.last!.gui;
        gui.OnQuit();
        Assert.True(gui.crossPromoPanel!.activeSelf);
        Assert.False(host.quitRequested);
    }
}
