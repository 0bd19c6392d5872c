/*
 * Checks the how-to page in the real menu, by its buttons, by back presses, by keyboard or pad
 * alone, and through its table of keys. RealScenes drives the input, and the tests read the
 * controller's current panel to see where it led. The key table test changes bindings between two
 * openings of the page, which depends on the table being filled afresh each time it is shown.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The real menu's English how-to page: reached and left with mouse, keys and pad, and its key table read from the bindings.</summary>
[Collection(GameTestCollection.Name)]
public sealed class HowToPageTests
{
    private static int Panel => GuiManager.instance!.currentPanel;

    [Fact]
    public void How_to_play_opens_the_page_whose_buttons_lead_to_the_other_languages_and_back()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "How to play button");
        Assert.Equal(GuiManager.HowToPanel, Panel);
        RealScenes.Click(host, "Français button");
        Assert.Equal(14, Panel);
        RealScenes.Click(host, "Retour button");
        // This button belongs to the main menu, so the click also shows that Retour led back
        // there.
        RealScenes.Click(host, "How to play button");
        RealScenes.Click(host, "Back button");
        Assert.Equal(0, Panel);
        Assert.Equal(0, host.exceptionCount);
    }

    public static TheoryData<string> BackPresses => ["Escape", "Backspace", "pad Back"];

    [Theory]
    [MemberData(nameof(BackPresses))]
    public void A_back_press_leaves_the_page_for_the_main_menu(string press)
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "How to play button");
        switch (press)
        {
            case "Escape": RealScenes.Tap(host, KeyCode.Escape); break;
            case "Backspace": RealScenes.Tap(host, KeyCode.Backspace); break;
            // Any other text lands here as the pad's button, so a new entry in BackPresses needs
            // its own case unless it means the pad.
            default: RealScenes.TapPad(host, GamepadButton.Select); break;
        }
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        Assert.Equal(0, Panel);
        // On the main menu itself Backspace quits, so the press must be used up by leaving the
        // page.
        Assert.False(host.quitRequested);
    }

    /// <summary>
    /// Each run uses one device from start to finish, both to move the selection to a button and to
    /// press it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_or_the_pad_alone_reaches_the_page_and_leaves_it(bool pad)
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.PickBy(host, "How to play button", pad);
        RealScenes.Submit(host, pad);
        Assert.Equal(GuiManager.HowToPanel, Panel);
        RealScenes.PickBy(host, "Back button", pad);
        RealScenes.Submit(host, pad);
        Assert.Equal(0, Panel);
    }

    /// <summary>
    /// Each row names a table entry, the bindings to set and the text expected. An entry with a bar
    /// covers two actions and shows both keys. Pause lists Escape even when another key is bound:
    /// binding P gives Escape / P.
    /// </summary>
    public static TheoryData<string, string[], string> Rows => new()
    {
        { "scope", [], "Space" },
        { "scope", ["scope=P"], "P" },
        // R is the fixed reload key: the field leaves such a binding unused, and the page says so.
        { "scope", ["scope=R"], HowToPage.Unbound },
        { "zoomIn|zoomOut", [], "= / -" },
        { "zoomIn|zoomOut", ["zoomIn=PageUp", "zoomOut=PageDown"], "PageUp / PageDown" },
        { "run", [], "Shift+W" },
        { "walk", ["walk=UpArrow"], "Up" },
        { "pause", [], "Escape" },
        { "pause", ["pause=P"], "Escape / P" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_key_table_shows_the_keys_that_work_now(string row, string[] bindings, string expected)
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        var page = GuiManager.instance!.uiPanels[GuiManager.HowToPanel]!.GetComponent<HowToPage>()!;
        // The actions and key labels run in parallel, so the position of the row's name also finds
        // its label; a missing name gives -1 and fails with a message.
        var at = Array.IndexOf(page.actions, row);
        Assert.True(at >= 0, $"no row for {row}");
        // Opening the page once under the old bindings means a table filled only the first time
        // would show stale keys below.
        RealScenes.Click(host, "How to play button");
        RealScenes.Click(host, "Back button");

        // The page reads the bindings each time it is shown.
        foreach (var binding in bindings)
        {
            var parts = binding.Split('=');
            // The setting is accepted even for scope on R; it is the page that then reports the
            // action as unbound.
            Assert.True(GameSettings.Current.SetBinding(parts[0], parts[1]));
        }
        RealScenes.Click(host, "How to play button");
        Assert.Equal(expected, page.keyLabels[at]!.text);
    }
}
