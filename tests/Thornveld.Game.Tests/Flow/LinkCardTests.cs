/*
 * Checks what the player gets when a link cannot be opened: a card with the address to select and
 * copy, over the main menu, the consent scene and the rampage pause card. A test starts a scene
 * through RealScenes, turns off the recording opener's opens flag, presses a link button, then
 * reads LinkCard.Instance and the recording clipboard. Opener, clipboard, card and preferences are
 * reached through static members, so the tests sit in one xUnit collection, which keeps its tests
 * from running at the same time. The last test leaves the card aside and covers declining consent.
 */
using Thornveld.Content.FrontEnd;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The real menu and consent scenes on a desktop whose opener opens nothing, driven by mouse, keys and pad.</summary>
[Collection(GameTestCollection.Name)]
public sealed class LinkCardTests
{
    private static readonly string[] CardButtons = ["Address button", "Copy address button", "Close button"];

    /// <summary>
    /// Looks the instance up at each use instead of holding it. The ! only silences the null check,
    /// so use this after a step that shows the card.
    /// </summary>
    private static LinkCard Card => LinkCard.Instance!;

    private static RecordingLinkOpener Opener => (RecordingLinkOpener)FrontEndServices.links;

    /// <summary>
    /// Turns the opener off after the scene has started, so the flag lands on the opener in place
    /// at that time. The caller owns the host and has to dispose it.
    /// </summary>
    private static HeadlessHost MenuWithoutOpener()
    {
        var host = RealScenes.Start(SceneNames.MainMenu);
        Opener.opens = false;
        return host;
    }

    /// <summary>
    /// A null text reads as an empty string, so a copy that did not happen shows up as a plain
    /// mismatch with the address.
    /// </summary>
    private static string Copied() => ((RecordingClipboard)Clipboard.service).text ?? "";

    [Fact]
    public void Rate_us_without_an_opener_shows_the_address_to_select_and_copy_by_mouse()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "Rate us button");
        Assert.False(LinkCard.isShowing);

        // The same button was clicked above with the opener working and showed no card. Changing
        // nothing but the flag ties the card to the opener's answer, not to the button.
        Opener.opens = false;
        RealScenes.Click(host, "Rate us button");
        var address = LinkTargets.appDetailsPrefix + Application.identifier;
        Assert.True(LinkCard.isShowing);
        Assert.Equal(address, Card.address);
        Assert.Equal(address, Card.addressText!.text);
        Assert.Equal(LinkCard.HintText, Card.statusText!.text);
        // The menu under the card rests: its buttons cannot be picked or pressed.
        Assert.False(RealScenes.Find(host, "Play button").IsInteractable());

        RealScenes.Click(host, "Address button");
        Assert.True(Card.addressHighlight!.activeSelf);
        Assert.Equal(LinkCard.SelectedText, Card.statusText.text);
        // Control is pressed and released around the tap, because Tap runs two frames itself and C
        // has to be read while Control is still down.
        host.input.PressKey(KeyCode.LeftControl);
        RealScenes.Tap(host, KeyCode.C);
        host.input.ReleaseKey(KeyCode.LeftControl);
        Assert.Equal(address, Copied());

        // A fresh clipboard drops the text that Control+C left, so the next assertion can pass
        // only through the copy button.
        Clipboard.service = new RecordingClipboard();
        RealScenes.Click(host, "Copy address button");
        Assert.Equal(address, Copied());
        Assert.Equal(LinkCard.CopiedText, Card.statusText.text);

        RealScenes.Click(host, "Close button");
        Assert.False(LinkCard.isShowing);
        Assert.True(RealScenes.Find(host, "Play button").IsInteractable());
        Assert.Equal(0, GuiManager.instance!.currentPanel);
        Assert.Equal(0, host.exceptionCount);
    }

    /// <summary>
    /// Names stand in for the presses because the set mixes keys with pad buttons. The switch in
    /// the test maps them, and "pad B" falls to its default branch, so a new name needs a case of
    /// its own.
    /// </summary>
    public static TheoryData<string> BackPresses => ["Escape", "Backspace", "pad Back", "pad B"];

    [Theory]
    [MemberData(nameof(BackPresses))]
    public void The_back_keys_close_the_card_and_nothing_else(string press)
    {
        using var host = MenuWithoutOpener();
        RealScenes.Click(host, "More games button");
        Assert.Equal(LinkTargets.developerPage, Card.address);

        switch (press)
        {
            case "Escape": RealScenes.Tap(host, KeyCode.Escape); break;
            case "Backspace": RealScenes.Tap(host, KeyCode.Backspace); break;
            case "pad Back": RealScenes.TapPad(host, GamepadButton.Select); break;
            default: RealScenes.TapPad(host, GamepadButton.East); break;
        }

        // On the main menu the same press alone would quit or ask to: the card took it.
        Assert.False(LinkCard.isShowing);
        Assert.False(host.quitRequested);
        Assert.False(GuiManager.instance!.exitPanel!.activeSelf);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        Assert.Equal(0, GuiManager.instance.currentPanel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_or_the_pad_alone_opens_copies_and_closes_the_card(bool pad)
    {
        using var host = MenuWithoutOpener();
        RealScenes.PickBy(host, "More games button", pad);
        RealScenes.Submit(host, pad);
        Assert.True(LinkCard.isShowing);
        // The copy button is already picked when the card opens, so a second submit copies without
        // any move in between.
        Assert.Equal("Copy address button", RealScenes.Selected());
        RealScenes.Submit(host, pad);
        Assert.Equal(LinkTargets.developerPage, Copied());

        // The pick stays on the card while it is up.
        for (var i = 0; i < 6; i++)
        {
            // Six moves over the card's three buttons are enough for two rounds, so a pick that
            // could slip to the menu underneath would show up in the assertion.
            if (pad) RealScenes.TapPad(host, GamepadButton.DpadDown);
            else RealScenes.Tap(host, KeyCode.Tab);
            Assert.Contains(RealScenes.Selected(), CardButtons);
        }
        RealScenes.PickBy(host, "Close button", pad);
        RealScenes.Submit(host, pad);
        Assert.False(LinkCard.isShowing);
        // Closing hands the pick back to the button that opened the card, so a player without a
        // mouse goes on from the same place.
        Assert.Equal("More games button", RealScenes.Selected());
        Assert.False(host.quitRequested);
    }

    [Fact]
    public void The_consent_card_shows_the_privacy_address_and_a_late_failure_of_the_opener()
    {
        using var host = RealScenes.Start("0");
        Opener.opens = false;
        RealScenes.Click(host, "Learn more button");
        Assert.True(LinkCard.isShowing);
        Assert.Equal(LinkTargets.privacyPolicy, Card.address);
        RealScenes.Tap(host, KeyCode.Escape);
        Assert.False(LinkCard.isShowing);
        // Escape closed the card alone; the consent screen under it is still up.
        Assert.True(GameObject.Find("Policy")!.activeSelf);

        // An opener that took the address and gave up afterwards reports it from another thread.
        var opener = new Thread(() => Links.ReportLateFailure("https://example.org/late"));
        opener.Start();
        // Join makes sure the report has been filed before the frame runs. The card is then looked
        // for after Step, on the thread that drives the host.
        opener.Join();
        host.Step();
        Assert.True(LinkCard.isShowing);
        Assert.Equal("https://example.org/late", Card.address);
        RealScenes.Click(host, "Close button");
        Assert.False(LinkCard.isShowing);
        // Reading the policy and closing the card is not consent: the stored value still reads 0,
        // where accepting writes 1.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.FirstTime));
    }

    [Fact]
    public void On_the_rampage_pause_card_the_link_card_takes_the_back_key_and_the_level_stays_paused()
    {
        using var host = RealScenes.Start(Thornveld.Content.Scenes.GameBuildList.Rampage);
        Opener.opens = false;
        // The first Escape pauses the level. The second, sent while the card is up, must reach the
        // card and not the pause screen, which would otherwise resume play.
        RealScenes.Tap(host, KeyCode.Escape);
        var screen = Thornveld.Game.Rampage.CanvasControl.Instance!;
        Assert.True(screen.Paused);
        RealScenes.Click(host, "Rate us button");
        Assert.True(LinkCard.isShowing);
        Assert.Equal(LinkTargets.appDetailsPrefix + Application.identifier, Card.address);

        RealScenes.Tap(host, KeyCode.Escape);
        Assert.False(LinkCard.isShowing);
        Assert.True(screen.Paused);
        // Time stands still throughout, so the card has to open and close with a time scale of 0.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_consent_card_says_before_the_choice_that_declining_closes_the_game()
    {
        using var host = RealScenes.Start("0");
        var message = GameObject.Find("text123")!.GetComponent<Text>()!.text;
        Assert.Contains("Declining closes the game", message);
        var decline = RealScenes.Find(host, FrontEndTexts.DeclineButton + " button");
        Assert.Equal(FrontEndTexts.DeclineButton, decline.GetComponentInChildren<Text>()!.text);

        RealScenes.Click(host, FrontEndTexts.DeclineButton + " button");
        Assert.True(host.quitRequested);
        // HasKey is stricter than reading 0, since a missing key also reads 0: declining must
        // leave no answer in the store.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.FirstTime));
    }
}
