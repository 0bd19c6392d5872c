/*
 * Drives the consent screen through its button handlers in a headless host, then checks which
 * objects are shown and which scene is active. Launch starts build index 0 with Consent as the
 * scene builder, and that builder leaves the new loadMenu in the static screen field. Tests about
 * remembering an answer launch twice on one TempFolder, so the second run reads what the first one
 * saved. Each launch replaces screen, so it must be read after the launch it belongs to.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class ConsentTests
{
    private static loadMenu? screen;

    /// <summary>The consent scene as a builder sets it up: accept and decline shown, play hidden.</summary>
    private static void Consent(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject Ui(string name) => UiLayout.CreateChild(canvas.transform, name).gameObject;
        screen = scene.Add("loadMenu").AddComponent<loadMenu>();
        screen.Policy = Ui("Policy");
        screen.Loading = Ui("Loading");
        screen.b1__ = Ui("b1__");
        screen.b2__ = Ui("b2__");
        screen.b3__ = Ui("b3__");
        // Play starts hidden so that the first test can see AcceptButon reveal it.
        screen.b3__.SetActive(false);
        screen.text123 = Ui("text123").AddComponent<Text>();
        screen.text123.text = "May we show you personalised ads?";
    }

    private static HeadlessHost Launch(string dataDir) => FlowRig.Start("0", dataDir, Consent);

    [Fact]
    public void The_first_launch_asks_and_waits_until_play_after_accepting()
    {
        using var data = new TempFolder();
        // The first host is disposed before the second opens the same folder, as when a player
        // quits and starts again.
        using (var host = Launch(data.path))
        {
            Assert.True(screen!.Policy!.activeSelf);
            Assert.False(screen.Loading!.activeSelf);
            // With no button pressed, 120 steps must leave the scene where it is: the screen never
            // moves on by itself.
            host.Step(120);
            Assert.Equal(0, host.activeScene!.buildIndex);

            screen.AcceptButon();
            Assert.Equal("Thanks to give your consent! We hope, you will enjoy personalized ad experience", screen.text123!.text);
            Assert.False(screen.b1__!.activeSelf);
            Assert.False(screen.b2__!.activeSelf);
            Assert.True(screen.b3__!.activeSelf);
            // Accepting only swaps the buttons. Loading waits for AcceptButonPlay, so the scene is
            // still index 0 after 30 more steps.
            host.Step(30);
            Assert.Equal(0, host.activeScene!.buildIndex);

            screen.AcceptButonPlay();
            Assert.False(screen.Policy.activeSelf);
            Assert.True(screen.Loading.activeSelf);
            host.Step();
            Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        }

        using (var again = Launch(data.path))
        {
            // The remembered answer takes effect during launch: Loading is already up before the
            // first step, and that one step reaches the menu.
            Assert.False(screen!.Policy!.activeSelf);
            Assert.True(screen.Loading!.activeSelf);
            again.Step();
            Assert.Equal(SceneNames.MainMenu, again.activeScene!.name);
        }
    }

    [Fact]
    public void Accepting_then_quitting_before_play_goes_straight_to_the_menu_next_time()
    {
        using var data = new TempFolder();
        using (var host = Launch(data.path))
        {
            // AcceptButon alone must store the answer, since AcceptButonPlay is not called in this
            // run.
            screen!.AcceptButon();
            host.Step();
        }
        using var again = Launch(data.path);
        again.Step();
        Assert.Equal(SceneNames.MainMenu, again.activeScene!.name);
    }

    [Fact]
    public void Declining_quits_and_the_next_launch_asks_again()
    {
        using var data = new TempFolder();
        using (var host = Launch(data.path))
        {
            screen!.CrossButton();
            host.Step();
            Assert.True(host.quitRequested);
            // Declining leaves no FirstTime key behind, which is why the next launch asks again.
            Assert.False(PlayerPrefs.HasKey(PrefKeys.FirstTime));
        }
        using var again = Launch(data.path);
        again.Step(10);
        Assert.True(screen!.Policy!.activeSelf);
        Assert.Equal(0, again.activeScene!.buildIndex);
    }

    [Fact]
    public void Learn_more_opens_the_privacy_page()
    {
        using var host = FlowRig.Start("0", null, Consent);
        LinkTargets.privacyPolicy = "https://example.org/p";
        screen!.LearnMore();
        // The cast relies on the rig having installed a RecordingLinkOpener, which keeps the last
        // address instead of opening a browser.
        Assert.Equal("https://example.org/p", ((RecordingLinkOpener)FrontEndServices.links).last);
    }
}
