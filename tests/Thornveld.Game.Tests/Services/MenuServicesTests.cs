/*
 * Plays the shipped scenes through a headless host with the default engine systems, and checks
 * rewards, both promotion tiles, analytics and the waterhole by clicking real buttons. Most tests
 * call StartMenu, which builds the host, pins the clock, switches ads off, lets the test seed its
 * state and runs two frames. Content that loads in the background is awaited with RunUntil.
 * Results are read from PlayerPrefs, the GUI objects, the recorded links and the temporary data
 * folder, and Dispose shuts the host before removing that folder.
 */
using System.Globalization;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;
using Thornveld.Game.Tests.Flow;

namespace Thornveld.Game.Tests.Services;

/// <summary>
/// The services as the player meets them in the real menu scene, with every engine system the game runs
/// (so the shipped file:// descriptor and picture arrive through the web request service) and the mouse.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class MenuServicesTests : IDisposable
{
    /// <summary>
    /// The game's clock is frozen here, so stored claim times compare exactly and the day of the
    /// month is known to be 20.
    /// </summary>
    private static readonly DateTime Now = new(2025, 6, 20, 18, 30, 0, DateTimeKind.Local);
    private readonly TempFolder data = new();
    /// <summary>
    /// Null until a test starts a game; Dispose allows for a test that failed before that.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder when the folder is removed.
        host?.Dispose();
        data.Dispose();
    }

    private static GuiManager Gui => GuiManager.instance!;

    /// <summary>Starts the game at the menu; <paramref name="before"/> fills the store before the scene's first frame.</summary>
    private HeadlessHost StartMenu(Action? before = null)
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = SceneNames.MainMenu,
            dataDirectory = data.path,
            seed = 1,
            systems = Thornveld.EngineSystems.Default,
        });
        // Overrides go in after the host is constructed, because a new launch resets the statics
        // and would wipe them.
        WallClock.Now = () => Now;
        // The exit dialog asks for an interstitial; a house-ad card over the menu would take the clicks.
        GameSettings.Current.adsEnabled = false;
        // This must come before the first step: the reward check runs when the scene starts and
        // reads the store then.
        before?.Invoke();
        host.Step(2);
        return host;
    }

    /// <summary>Runs frames in real time until the condition holds (file reads finish on another thread).</summary>
    private bool RunUntil(Func<bool> condition, double seconds = 5)
    {
        // The deadline uses the system clock and not WallClock, which is frozen and would never
        // reach it.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host!.Step();
            // The short sleep gives the file-reading thread time to finish, so the loop does not
            // spin through frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Maps channels of 0 to 255 onto 0 to 1 with full alpha; 0xF2 is 242, giving about 0.949.
    /// </summary>
    private static Color Hex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// The tolerance of 0.002 is about half of one 8-bit colour step (1/255 is about 0.0039), so
    /// rounding passes but a channel one step off fails.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.002f && MathF.Abs(expected.g - actual.g) < 0.002f
            && MathF.Abs(expected.b - actual.b) < 0.002f && MathF.Abs(expected.a - actual.a) < 0.002f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Searches inactive children too, and Single throws unless exactly one label has the name, so
    /// a renamed or doubled label fails the test at once.
    /// </summary>
    private static Text Label(GameObject parent, string name) =>
        parent.GetComponentsInChildren<Text>(true).Single(t => t.name == name);

    // ---- the timed reward on panel 20 ---------------------------------------------------------

    [Theory]
    [InlineData(0, 1.5, true)]   // the first reward, a day and a half after the first start
    [InlineData(2, 6.0, true)]   // step 3 needs 5 days
    [InlineData(1, 2.9, false)]  // step 2 needs 3 days: not yet
    [InlineData(8, 40.0, false)] // the ladder is done
    public void The_rewards_panel_shows_the_ladder_and_pays_a_step_that_fell_due_while_away(int step, double daysAway, bool due)
    {
        StartMenu(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 250);
            // Marks the first start as already done, so the check uses the claim time stored below
            // and does not begin a new wait.
            PlayerPrefs.SetInt(PrefKeys.OneTimeTime, 1);
            PlayerPrefs.SetInt(PrefKeys.TotalRewardGet, step);
            PlayerPrefs.SetString(PrefKeys.SysString, ClaimTime.Format(Now.AddDays(-daysAway)));
        });
        var after = due ? step + 1 : step;
        // Step 0 gives 250 + 600 = 850 and step 2 gives 250 + 450 = 700. For step 8 the condition
        // is false, so StepMoney is not indexed past its end.
        var money = due ? 250 + TimeRewardTest.StepMoney[step] : 250;
        // The grant has already happened in the two start-up frames, before the panel is opened.
        Assert.Equal(after, PlayerPrefs.GetInt(PrefKeys.TotalRewardGet));
        Assert.Equal(money, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        // A grant restarts the wait from now; otherwise the claim time stays where it was.
        Assert.Equal(ClaimTime.Format(due ? Now : Now.AddDays(-daysAway)), PlayerPrefs.GetString(PrefKeys.SysString));

        RealScenes.Click(host!, "Rewards button");
        Assert.Equal(20, Gui.currentPanel);
        var panel = Gui.uiPanels[20]!;
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), Label(panel, "totalCashText").text);

        var reward = TimeRewardTest.instance!;
        Assert.Equal(8, reward.rewardIcon.Length);
        // The value of after splits the icons: with after = 3, icons 0 to 2 must be off and 3 to 7
        // on.
        for (var i = 0; i < 8; i++)
        {
            var icon = reward.rewardIcon[i]!;
            Assert.True(icon.transform.IsChildOf(panel.transform));
            var days = TimeRewardTest.StepDays[i];
            Assert.Equal(days == 1 ? "1 day" : days + " days", Label(icon, "Day").text);
            Assert.Equal("+" + TimeRewardTest.StepMoney[i], Label(icon, "Amount").text);
            // Claimed steps lose their lit face, uncovering the "Claimed" stamp beneath; the rest keep it.
            Assert.Equal(i >= after, icon.activeSelf);
        }

        // Inactive children are included because the ring is switched off once the ladder is done.
        var ring = panel.GetComponentsInChildren<Image>(true).Single(i => i.name == "Next ring");
        var line = Label(panel, "Next reward").text;
        if (after >= 8)
        {
            Assert.False(ring.gameObject.activeSelf);
            Assert.Equal("All eight rewards collected. Well hunted!", line);
        }
        else
        {
            Assert.True(ring.gameObject.activeInHierarchy);
            // The ring surrounds the slot that holds the icon, so its centre is compared with that
            // of the icon's parent, in screen space. Indexing by after is valid here because this
            // branch has after below 8.
            Assert.Equal(reward.rewardIcon[after]!.transform.parent!.GetComponent<RectTransform>()!.GetScreenRect().center, ring.rectTransform.GetScreenRect().center);
            // Only the start of the line is compared, which leaves the remaining time out of the
            // check.
            Assert.StartsWith("Next reward: +" + TimeRewardTest.StepMoney[after] + " in ", line);
        }
        Assert.Equal(0, host!.exceptionCount);
    }

    [Fact]
    public void The_money_label_follows_a_rewarded_video_watched_on_the_rewards_panel()
    {
        StartMenu(() => PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 40));
        RealScenes.Click(host!, "Rewards button");
        // A rewarded video pays 100, so 40 becomes 140; the frame that follows lets the label
        // catch up with the store.
        Gui.reward(true);
        host!.Step();
        Assert.Equal("140", Label(Gui.uiPanels[20]!, "totalCashText").text);
    }

    // ---- the daily tile -----------------------------------------------------------------------

    [Fact]
    public void The_daily_tile_appears_in_the_menu_corner_tinted_from_the_shipped_descriptor_and_opens_the_store_page()
    {
        StartMenu();
        var daily = CrossPromoController.instance!;
        var window = daily.PromoWindow!;
        // The tile must start hidden, or the wait below would pass without anything having loaded.
        Assert.False(window.activeSelf);
        Assert.True(RunUntil(() => window.activeInHierarchy), "the daily tile never showed");

        Assert.StartsWith("file://", daily.DescriptorUrl);
        // The stored date is only the day of the month, taken from the pinned clock.
        Assert.Equal(Now.Day, PlayerPrefs.GetInt(PrefKeys.CachedDate));
        Assert.Equal(256, daily.PromoImage!.sprite!.texture.width);
        Near(Hex(0xF2, 0xBF, 0x26), daily.FrameImage!.color);
        Near(Hex(0xFF, 0x80, 0x00), daily.NewTextImage!.color);
        Near(Hex(0x3A, 0x8C, 0x2E), daily.PlayBtn!.targetGraphic!.color);
        Near(Color.white, daily.PlayBtnText!.color);

        // Upper right corner of the screen, clear of the menu card.
        var r = window.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(r.xMin > Screen.width * 0.6f && r.yMax < Screen.height * 0.6f, "tile at " + r);

        RealScenes.Click(host!, "Play now button");
        // The daily tile opens the plain store address, while the exit tile adds TrackingSuffix.
        // The recording opener keeps the address so the test can read it.
        Assert.Equal(PromoSettings.StorePrefix + "org.thornveld.bullrampage", ((RecordingLinkOpener)Links.opener).last);
        RealScenes.Click(host!, "x button");
        Assert.False(window.activeSelf);
        Assert.Equal(0, host!.exceptionCount);
    }

    // ---- the exit tile ------------------------------------------------------------------------

    [Theory]
    [InlineData("Get it and quit button", true)]
    [InlineData("Just quit button", false)]
    public void The_exit_tile_shows_on_quit_and_both_of_its_buttons_end_the_game(string button, bool opensStore)
    {
        StartMenu();
        RealScenes.Click(host!, "Exit button");
        // The exit tile is reached through the exit dialog, so the two clicks must come in this
        // order.
        RealScenes.Click(host!, "More games first button");
        Assert.True(Gui.crossPromoPanel!.activeSelf);
        var exit = Gui.crossPromoPanel.GetComponent<CrossPromoControllerNew>()!;
        Assert.True(RunUntil(() => exit.PromoWindow!.activeInHierarchy), "the exit tile never showed");
        Assert.NotNull(exit.PromoImage!.sprite);
        Near(Hex(0xF2, 0xBF, 0x26), exit.FrameImage!.color);
        // The exit tile keeps its picture under one fixed name in the data folder, unlike
        // cache_image, which names files by URL hash.
        Assert.True(File.Exists(Path.Combine(data.path, Utils.PromoImageFileName)));

        // Checked before the click, so the quit below can only come from the button under test.
        Assert.False(Application.quitRequested);
        RealScenes.Click(host!, button);
        Assert.True(Application.quitRequested);
        var links = ((RecordingLinkOpener)Links.opener).requests;
        // Comparing the whole list also proves that the link was opened once and that nothing else
        // was opened.
        if (opensStore) Assert.Equal([PromoSettings.StorePrefix + "org.thornveld.bullrampage" + PromoSettings.TrackingSuffix], links);
        else Assert.Empty(links);
    }

    [Fact]
    public void The_exit_tile_stays_hidden_when_the_device_has_the_promoted_app()
    {
        // The id matches the app the shipped descriptor promotes, the same one the store links
        // above end in.
        StartMenu(() => Device.appInstalledOverride = id => id == "org.thornveld.bullrampage");
        RealScenes.Click(host!, "Exit button");
        RealScenes.Click(host!, "More games first button");
        var exit = Gui.crossPromoPanel!.GetComponent<CrossPromoControllerNew>()!;
        // Waits for the picture because the window is expected never to show. Once the picture is
        // there, a hidden window is a decision and not a load still under way.
        Assert.True(RunUntil(() => exit.PromoImage!.sprite is not null), "the exit tile's picture never arrived");
        Assert.False(exit.PromoWindow!.activeSelf);
        // The panel itself still offers the way back.
        RealScenes.Click(host!, "Close button");
        Assert.False(Gui.crossPromoPanel.activeSelf);
        Assert.False(Application.quitRequested);
    }

    // ---- the first scene and the backdrop -----------------------------------------------------

    [Fact]
    public void The_first_scene_makes_one_analytics_object_for_the_whole_run()
    {
        Debug.EchoToConsole = false;
        // Without a startScene the host opens the first entry of the build list, which is what
        // this test needs, so StartMenu is not used.
        host = new HeadlessHost(new HostOptions { buildList = GameBuildList.Create(), dataDirectory = data.path, seed = 1, systems = Thornveld.EngineSystems.Default });
        host.Step(2);
        Assert.Equal(0, host.activeScene!.buildIndex);
        var stats = GameObject.FindWithTag(DontDestroy.AnalyticsTag)!.GetComponent<PlayStatistics>()!;
        Assert.Equal(1, stats.sessions);
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(3);
        // The same instance after the scene change shows that the object outlived its scene and
        // was not built a second time.
        Assert.Same(stats, GameObject.FindWithTag(DontDestroy.AnalyticsTag)!.GetComponent<PlayStatistics>());
        Assert.True(File.Exists(Path.Combine(data.path, PlayStatistics.FileName)));
    }

    [Fact]
    public void The_waterhole_plays_its_ripples_as_a_flip_book()
    {
        StartMenu();
        var water = GameObject.Find("Waterhole")!;
        var material = water.GetComponent<Engine.Rendering.MeshRenderer>()!.sharedMaterial!;
        Assert.NotNull(material.mainTexture);
        // The strip has eight columns and one row, so one picture covers an eighth of the width
        // and the full height.
        Assert.Equal(new Vector2(1f / 8f, 1f), material.mainTextureScale);
        var seen = new HashSet<float>();
        for (var i = 0; i < 90; i++)
        {
            host!.Step();
            seen.Add(material.mainTextureOffset.X);
            Assert.Equal(0f, material.mainTextureOffset.Y);
        }
        // Ninety frames are enough to pass through the whole strip. Exactly eight distinct offsets
        // means each column appeared and the values repeat without drifting.
        Assert.Equal(8, seen.Count);
    }
}
