/*
 * Tests the built-in ads: a banner strip, interstitial cards and rewarded video cards. Start runs
 * a host with a HouseAdsSystem, whose service becomes Ads.service. Tests make requests through Ads
 * or that service, step frames, and then check the service's state, the texts in the GUI draw list
 * and the answers given to callbacks. Cards run on a clock that goes on while the game is paused,
 * and answers to rewarded videos arrive from the frame loop, not inside the call that caused them.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class HouseAdsTests
{
    /// <summary>
    /// The UI system is added only on request, and it is listed before the ads system.
    /// </summary>
    private static HeadlessHost Start(Action<Scene>? build = null, bool withUi = false) =>
        TestScenes.Start(build ?? (_ => { }), systems: withUi ? [() => new UiSystem(), () => new HouseAdsSystem()] : [() => new HouseAdsSystem()]);

    private static HouseAdsService Service(HeadlessHost host) => host.GetSystem<HouseAdsSystem>()!.service;

    /// <summary>Screen position (y up) of the middle of a GUI rectangle (y down).</summary>
    private static Vector2 InputPoint(Rect r) => new(r.center.X, Screen.height - r.center.Y);

    /// <summary>
    /// Looks for an exact match among the items now in the draw list, so a host step must come
    /// between a change and this check.
    /// </summary>
    private static bool Drawn(string text)
    {
        foreach (var item in GUI.drawList.Items)
            if (item.kind == UiDrawKind.Text && item.text == text) return true;
        return false;
    }

    [Fact]
    public void The_system_installs_its_service_and_the_banner_is_drawn_every_frame_at_the_top_until_hidden()
    {
        using var host = Start();
        var ads = Service(host);
        Assert.Same(ads, Ads.service);
        // A single known promotion makes the banner text predictable for Drawn.
        ads.promotions = ["Try the Bull Rampage!"];

        Ads.ShowBanner(BannerPosition.Top, BannerSize.SmartBanner);
        host.Step(3);
        Assert.True(Drawn("Try the Bull Rampage!"));
        // GUI coordinates run downwards, so y = 0 puts the 50 high strip at the top edge, across
        // the full screen width.
        Assert.Equal(new Rect(0, 0, Screen.width, 50), ads.BannerRect());
        Assert.True(ads.requests[0].shown);

        // The cards survive a scene load and still draw.
        SceneManager.LoadScene("Other");
        host.Step(3);
        Assert.True(Drawn("Try the Bull Rampage!"));

        Ads.HideBanner();
        host.Step();
        Assert.False(Drawn("Try the Bull Rampage!"));
    }

    [Fact]
    public void The_banner_gives_way_while_the_game_holds_it_and_comes_back_without_a_new_request()
    {
        using var host = Start();
        var ads = Service(host);
        ads.promotions = ["Try the Bull Rampage!"];
        var held = false;
        // The service gets a function and not a value, so changing the captured variable takes
        // effect on the next frame.
        Ads.bannerHeld = () => held;
        Ads.ShowBanner();
        host.Step();
        Assert.True(Drawn("Try the Bull Rampage!"));

        held = true;
        host.Step();
        Assert.False(ads.bannerVisible);
        Assert.False(Drawn("Try the Bull Rampage!"));

        held = false;
        host.Step();
        Assert.True(Drawn("Try the Bull Rampage!"));
        // Holding only hides the banner. The one request stands throughout, which is why the
        // banner returns without a new call.
        Assert.Single(ads.requests);
    }

    /// <summary>
    /// One request per row, after moving the service's clock on by <c>advance</c> seconds with the game's
    /// hold as given; a card that comes up stays for <c>cardUp</c> seconds and is closed.
    /// </summary>
    private static readonly (float advance, bool hold, bool shows, float cardUp)[] CadenceSteps =
    [
        // The first three minutes of play after the launch: nothing.
        (0f, false, false, 0f),
        (179.9f, false, false, 0f),
        // Then one, up for 40 s: its own time is not play.
        (0.1f, false, true, 40f),
        (100f, false, false, 0f),
        (79.9f, false, false, 0f),
        // Three minutes of play after the last one, but the game holds them (a level is running).
        (0.1f, true, false, 0f),
        (500f, true, false, 0f),
        // Let go, the next request shows at once.
        (0f, false, true, 2f),
        (179f, false, false, 0f),
        (1f, false, true, 2f),
    ];

    [Fact]
    public void Interstitials_wait_for_three_minutes_of_play_after_the_launch_and_between_them_and_never_come_while_the_game_holds_them()
    {
        using var host = Start();
        var ads = Service(host);
        var now = 1000f;
        // Time now moves only when the loop below adds to it. It starts at 1000, so play has to be
        // counted from that first reading and not from the clock's value.
        ads.clock = () => now;
        var held = false;
        Ads.interstitialsHeld = () => held;
        host.Step();

        var expected = new List<bool>();
        foreach (var (advance, hold, shows, cardUp) in CadenceSteps)
        {
            // The clock and the hold are set before the request, because the answer depends on
            // both at that moment. Following the first card, 100 + 79.9 s is still too little; 0.1
            // s more completes the 180, but the hold then refuses.
            now += advance;
            held = hold;
            Ads.ShowInterstitial();
            Assert.True(shows == ads.cardShowing, $"at {ads.playSeconds:0.0} s of play (held: {hold}) the card was {(ads.cardShowing ? "up" : "not up")}");
            expected.Add(shows);
            if (!shows) continue;
            // The card's time passes before it is closed, so 40 s go by on the clock without
            // counting as play.
            now += cardUp;
            Assert.True(ads.Close());
        }

        // Refused requests are recorded too, with shown set to false, so the list has one entry
        // per row.
        Assert.Equal(expected, ads.requests.Select(r => r.shown));
        Assert.Equal(3, ads.interstitialsShown);
        // 180 + 100 + 80 + 500 + 180 seconds of play; the 44 s of cards are not in it.
        Assert.Equal(1040f, ads.playSeconds, 0.01f);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_delay_by_escape_return_or_its_button()
    {
        using var host = Start();
        var ads = Service(host);
        // Without this the first interstitial would be refused until the launch wait is over. The
        // wait between two interstitials still applies further down.
        ads.launchGraceSeconds = 0f;
        host.Step();

        ads.ShowInterstitial();
        // The delay is still running, so this key press has no effect, and a direct Close is
        // refused as well.
        host.input.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(HouseAdCard.Interstitial, ads.card);
        Assert.True(Drawn("Close in 1"));
        Assert.False(ads.Close());

        host.StepSeconds(1.0);
        host.input.TapKey(KeyCode.Return);
        host.Step();
        Assert.False(ads.cardShowing);

        // The next one (three minutes of play on) closes with a click on its button.
        host.StepSeconds(180);
        ads.ShowInterstitial();
        host.StepSeconds(1.1);
        Assert.True(ads.cardShowing);
        // The button's rectangle counts y downwards while input counts it upwards, hence the
        // conversion.
        host.input.Click(InputPoint(ads.CloseButtonRect()));
        host.Step(3);
        Assert.False(ads.cardShowing);
    }

    /// <summary>Asks for a rewarded video from Update and notes the frames of the request and the answer.</summary>
    private sealed class VideoAsker : Behaviour
    {
        public bool ask;
        public int askedFrame = -1, answeredFrame = -1;
        public bool? answer;

        public override void Update()
        {
            if (!ask) return;
            // Cleared before the request so that later frames do not ask again.
            ask = false;
            askedFrame = Time.frameCount;
            Ads.ShowRewardedVideo(ok =>
            {
                answer = ok;
                answeredFrame = Time.frameCount;
            });
            // The answer must not arrive inside ShowRewardedVideo itself, so the caller can finish
            // its own work first.
            Assert.Null(answer);
        }
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_answers_true_in_a_later_frame_even_while_the_game_is_paused()
    {
        VideoAsker asker = null!;
        using var host = Start(scene => asker = scene.Add("Pause panel").AddComponent<VideoAsker>());
        var ads = Service(host);
        // Game time stands still for the whole test, as the last assertion confirms, so the video
        // has to advance in real time.
        Time.timeScale = 0f;
        asker.ask = true;
        host.Step();
        Assert.Equal(HouseAdCard.RewardedVideo, ads.card);

        host.StepSeconds(2.5);
        // Half of a five second video has played. The range allows for the frames that the
        // stepping is rounded to.
        Assert.InRange(ads.videoProgress, 0.45f, 0.55f);
        Assert.Null(asker.answer);

        // 2.5 + 2.6 = 5.1 s, just past the end of the video.
        host.StepSeconds(2.6);
        Assert.True(asker.answer);
        Assert.True(asker.answeredFrame > asker.askedFrame);
        Assert.False(ads.cardShowing);
        Assert.Equal(0f, Time.time);
    }

    public static TheoryData<string> EarlyCloses => ["escape", "button", "call"];

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void A_rewarded_video_closed_early_answers_false_in_a_later_frame(string how)
    {
        VideoAsker asker = null!;
        using var host = Start(scene => asker = scene.Add("Shop").AddComponent<VideoAsker>());
        var ads = Service(host);
        asker.ask = true;
        // One second is well short of the five the video needs, so closing now must not earn the
        // reward.
        host.StepSeconds(1.0);

        switch (how)
        {
            case "escape": host.input.TapKey(KeyCode.Escape); break;
            case "button": host.input.Click(InputPoint(ads.CloseButtonRect())); break;
            case "call": Assert.True(ads.Close()); break;
        }
        // Not inside the close either: the answer comes with the frame loop.
        Assert.Null(asker.answer);
        host.Step(3);

        // A null answer would fail here too, so this also proves that the callback was called.
        Assert.False(asker.answer);
        Assert.True(asker.answeredFrame > asker.askedFrame);
        Assert.False(ads.cardShowing);
    }

    [Fact]
    public void A_second_video_while_one_runs_answers_false_and_a_video_replaces_an_interstitial()
    {
        using var host = Start();
        var ads = Service(host);
        var first = new List<bool>();
        var second = new List<bool>();
        ads.launchGraceSeconds = 0f;
        host.Step();

        ads.ShowInterstitial();
        // The video takes over at once, although the interstitial's closing delay has not passed.
        ads.ShowRewardedVideo(first.Add);
        Assert.Equal(HouseAdCard.RewardedVideo, ads.card);
        // The running video keeps its place. The refusal is queued and reaches the second callback
        // on the next frame, not within this call.
        ads.ShowRewardedVideo(second.Add);
        Assert.Empty(second);
        host.Step();
        Assert.Equal([false], second);

        // The refused request did not disturb the first video, which runs to its end and answers
        // true.
        host.StepSeconds(5.1);
        Assert.Equal([true], first);
    }

    [Fact]
    public void Switching_ads_off_stops_banners_and_interstitials_but_not_rewarded_videos()
    {
        using var host = Start();
        var ads = Service(host);
        ads.promotions = ["Try the Bull Rampage!"];
        // The setting is changed while the host is running and has to be respected from the next
        // request on.
        GameSettings.Current.adsEnabled = false;

        Ads.ShowBanner();
        Ads.ShowInterstitial();
        host.Step(2);
        Assert.False(ads.bannerVisible);
        Assert.False(ads.cardShowing);
        // An empty draw list shows that neither a banner nor a card was drawn, and the requests
        // are still recorded as not shown.
        Assert.Equal(0, GUI.drawList.Count);
        Assert.All(ads.requests, r => Assert.False(r.shown));

        var answers = new List<bool>();
        Ads.ShowRewardedVideo(answers.Add);
        host.StepSeconds(5.2);
        Assert.Equal([true], answers);

        // Switched back on, the standing banner request shows again.
        GameSettings.Current.adsEnabled = true;
        host.Step();
        Assert.True(Drawn("Try the Bull Rampage!"));
    }

    [Fact]
    public void A_card_takes_the_pointer_so_neither_gameplay_nor_the_screen_ui_underneath_reacts()
    {
        // The counter lives inside the scene callback, so the test gets a function that reads its
        // current value.
        Func<int> clicks = null!;
        using var host = Start(scene =>
        {
            var canvas = scene.Add("Canvas").AddComponent<Canvas>();
            var rt = UiLayout.CreateChild(canvas.transform, "Play");
            // With anchors and pivot at the lower left corner the button covers 540 to 740 across
            // and 300 to 400 up. The point (640, 350) clicked below is its middle.
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(540, 300);
            rt.sizeDelta = new Vector2(200, 100);
            rt.gameObject.AddComponent<Image>();
            var button = rt.gameObject.AddComponent<Button>();
            var n = 0;
            button.onClick.AddListener(() => n++);
            clicks = () => n;
        }, withUi: true);
        var ads = Service(host);
        ads.launchGraceSeconds = 0f;
        var onButton = new Vector2(640, 350);

        host.input.Click(onButton);
        host.Step(3);
        // This first click proves that the button works, so the unchanged count later is due to
        // the card.
        Assert.Equal(1, clicks());

        ads.ShowInterstitial();
        host.Step();
        host.input.Click(onButton);
        host.Step();
        Assert.True(InputState.pointerOverUi);
        host.Step(2);
        Assert.Equal(1, clicks());

        host.StepSeconds(1.0);
        host.input.Click(InputPoint(ads.CloseButtonRect()));
        host.Step(3);
        Assert.False(ads.cardShowing);
        // The click that closed the card must not carry on to the screen underneath.
        Assert.Equal(1, clicks());

        host.input.Click(onButton);
        host.Step(3);
        // With the card gone the pointer is released and the same point reaches the button again.
        Assert.Equal(2, clicks());
        Assert.False(InputState.pointerOverUi);
    }

    [Fact]
    public void Steady_frames_with_the_banner_and_a_video_card_up_allocate_nothing()
    {
        using var host = Start(withUi: true);
        var ads = Service(host);
        // The card has to stay up through the 120 warm-up frames and the 300 measured ones,
        // because finishing would end the steady state. The last assertion checks that it did.
        ads.rewardedVideoSeconds = 30f;
        Ads.ShowBanner();
        Ads.ShowRewardedVideo(_ => { });
        // Allocations made once, such as those for buffers and first-time setup, have to happen
        // before the measurement begins.
        host.Step(120);

        // The counter covers the current thread only, so what is measured is the work that Step
        // does on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(HouseAdCard.RewardedVideo, ads.card);
    }
}
