/*
 * Walks the game's own consent and menu scenes with mouse clicks, where a missing button, a
 * covered button or a wrong handler makes the test fail. RealScenes.Click finds a shown button by
 * name, checks that it is the one under the pointer, clicks and runs three frames; the tests then
 * read GuiManager.instance, the preferences and the active scene. Names such as "Back button"
 * occur on several panels, so the order of clicks matters: a name has to match exactly one button
 * shown at that moment.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class RealSceneTests
{
    /// <summary>
    /// Fetched at each use, because loading the menu from the consent scene brings in a new
    /// manager.
    /// </summary>
    private static GuiManager Gui => GuiManager.instance!;

    [Fact]
    public void From_an_empty_store_the_consent_screen_leads_to_the_main_menu_by_mouse()
    {
        using var host = RealScenes.Start("0");
        Assert.Equal(0, host.activeScene!.buildIndex);
        RealScenes.Click(host, "Learn more button");
        // The opener works here, so the policy goes out as a request and no card covers the Accept
        // button.
        Assert.Equal(LinkTargets.privacyPolicy, ((RecordingLinkOpener)FrontEndServices.links).last);
        RealScenes.Click(host, "Accept button");
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstTime));
        // Accepting changes the message in place and offers Play; the menu loads with that second
        // click.
        Assert.Equal(loadMenu.ThanksText, GameObject.Find("text123")!.GetComponent<Text>()!.text);
        RealScenes.Click(host, "Play button");
        host.Step();
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        Assert.Equal(0, Gui.currentPanel);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_menu_builds_without_complaint_and_every_button_does_something()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        // Complaints leaves out plain information, bare numbers and the image cache's own progress
        // lines, so what remains would be a real warning or error from building the scene.
        Assert.Empty(RealScenes.Complaints());
        Assert.Equal(21, Gui.uiPanels.Length);
        Assert.All(Gui.uiPanels, p => Assert.NotNull(p));
        // Takes in buttons on hidden panels too, which is why the count goes far beyond what one
        // panel shows.
        var buttons = RealScenes.AllButtons(host);
        Assert.True(buttons.Count > 60);
        // Each button carries the click sound and at least one handler of its own.
        Assert.All(buttons, b => Assert.True(b.onClick.listenerCount >= 2, b.name + " has no handler"));
        Assert.Equal(4, GunSelection.Instance!.gunsModles.Length);
        Assert.Equal(MissionLevels.Count, LevelManager.instance!.levelButtons.Length);
    }

    [Fact]
    public void Every_menu_panel_is_reached_with_the_mouse()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        // Clicks and then checks the panel number, so the calls below form one route: each starts
        // from the panel the one before it reached.
        void Go(string button, int panel)
        {
            RealScenes.Click(host, button);
            Assert.Equal(panel, Gui.currentPanel);
        }

        Go("Play button", 1);
        // Choosing the mode stays on panel 1; Start then leads to the level list, not to a load.
        Go("Missions button", 1);
        Go("Start button", 17);
        Go("Level 1", 16);
        Go("Back to the list button", 17);
        Go("Back button", 1);
        Go("Choose rifle button", 18);
        // The shop's camera is on while panel 18 is up and has to go off when a purchase or choice
        // leaves it.
        Assert.True(Gui.cameraE[1]!.activeSelf);
        Go("Buy / choose button", 2);
        Assert.False(Gui.cameraE[1]!.activeSelf);
        Go("Main menu button", 0);
        Go("About button", 8);
        Go("Back button", 0);
        Go("Settings button", 10);
        RealScenes.Click(host, "On: tap to mute button");
        // The stored value is inverted: 1 means muted and 0 means sound on.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Sound));
        RealScenes.Click(host, "Off: tap for sound button");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Sound));
        Go("Back button", 0);
        // The three language panels are chained, each reached from the one before, and "Retour" on
        // the French one leads back to the menu.
        Go("Español button", 12);
        Go("Português button", 13);
        Go("Français button", 14);
        Go("Retour button", 0);
        Go("Rewards button", 20);
        Go("Back button", 0);
        Go("Store button", 19);
        Go("Back button", 0);
        Go("Story button", 7);
        Go("Skip button", 0);

        RealScenes.Click(host, "Exit button");
        Assert.True(Gui.exitPanel!.activeSelf);
        RealScenes.Click(host, "No button");
        Assert.False(Gui.exitPanel.activeSelf);
        RealScenes.Click(host, "Exit button");
        // The exit dialog has a second way out, to the cross-promotion panel, whose Close button
        // is checked too.
        RealScenes.Click(host, "More games first button");
        Assert.True(Gui.crossPromoPanel!.activeSelf);
        RealScenes.Click(host, "Close button");
        Assert.False(Gui.crossPromoPanel.activeSelf);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void Arena_and_start_load_GamePlay_1_after_the_bullets_and_the_bar()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "Play button");
        RealScenes.Click(host, "Arena button");
        RealScenes.Click(host, "Start button");
        Assert.True(Gui.bullet1!.activeSelf);
        // At sixty steps a second, 60 * 7 = 420 steps are 7 seconds, a little more than the 6.6
        // that the bullets and the bar take.
        Assert.True(host.StepUntil(() => host.activeScene!.name == SceneNames.Arena, 60 * 7));
        Assert.Equal(PrefKeys.ArenaLevelId, PlayerPrefs.GetInt(PrefKeys.LevelId));
    }

    [Fact]
    public void The_shop_buys_by_mouse_and_the_money_label_follows()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "Gun shop button");
        var shop = GunSelection.Instance!;
        Assert.Equal("100", shop.MoneyTotal!.text);
        // One step along the rack reaches the rifle at index 1. It costs 100, exactly the starting
        // money, so the purchase leaves 0 and also shows that a balance equal to the price is
        // enough.
        RealScenes.Click(host, "> button");
        Assert.Equal("100", shop.gunPriceText!.text);
        RealScenes.Click(host, "Buy / choose button");
        Assert.Equal("0", shop.MoneyTotal.text);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        Assert.Equal(2, Gui.currentPanel);
    }
}
