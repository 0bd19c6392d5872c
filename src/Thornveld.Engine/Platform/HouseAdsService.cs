using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Our own ads: they advertise what their <see cref="HouseAdCopy"/> says, and need no network and track
/// nobody. A banner is a strip at the top (or bottom) of the screen, drawn every frame while it is asked
/// for. An interstitial is a full-screen card that can be closed after <see cref="closeDelaySeconds"/>
/// (its button, Escape or Return) and is shown at most once per <see cref="interstitialIntervalSeconds"/>
/// of real time; requests in between are ignored but recorded. A rewarded video is an animated card with a progress bar that
/// runs <see cref="rewardedVideoSeconds"/> of real time (also while the game is paused): watched to the
/// end it answers true, closed early false. Answers are delivered in a later frame on the game thread,
/// never inside the request. While a card is up game time stands still (<see cref="Time.gameClockHeld"/>)
/// and the keys that close it are used up, so the game underneath never sees them.
/// <see cref="GameSettings.adsEnabled"/> off stops banners and interstitials; rewarded videos still play,
/// since the player asks for them. Driven and drawn by <see cref="HouseAdsSystem"/>.
/// </summary>
public sealed class HouseAdsService : IAdsService
{
    private const int MaxKeptRequests = 4096;
    private const float PromotionSeconds = 8f;

    private readonly List<AdRequest> requestList = new();
    private readonly List<(Action<bool> callback, bool watched)> answers = new();
    private readonly List<(Action<bool> callback, bool watched)> delivering = new();
    private readonly string[] closeInTexts = new string[10];
    private readonly string[] secondsLeftTexts = new string[31];
    private readonly HouseAdsLook look = new();
    private Action<bool>? videoCallback;
    private float cardShownAt;
    private float lastInterstitialAt = float.NegativeInfinity;
    private Func<float> clockSource = static () => Time.realtimeSinceStartup;
    private float lastClock = float.NaN;
    private float played;
    private readonly HouseAdCopy copy;
    private IReadOnlyList<string> promotionList;

    /// <summary>A service showing <paramref name="copy"/>; without one, the plain cards of <see cref="HouseAdCopy"/>.</summary>
    public HouseAdsService(HouseAdCopy? copy = null)
    {
        copy ??= new HouseAdCopy();
        if (copy.promotions is not { Count: > 0 }) copy = copy with { promotions = new HouseAdCopy().promotions };
        this.copy = copy;
        promotionList = copy.promotions;
        for (var i = 0; i < closeInTexts.Length; i++) closeInTexts[i] = "Close in " + i;
        for (var i = 0; i < secondsLeftTexts.Length; i++) secondsLeftTexts[i] = $"Watch to the end to earn your reward: {i} s";
    }

    /// <summary>Seconds of play between two interstitials that are shown.</summary>
    public float interstitialIntervalSeconds { get; set; } = 180f;

    /// <summary>Seconds of play after a launch before the first interstitial may show.</summary>
    public float launchGraceSeconds { get; set; } = 180f;

    /// <summary>
    /// The service's own seconds: card times and play time are read from it. Real time unless a test
    /// puts a clock of its own here (it may jump; a jump while no card is up counts as play).
    /// </summary>
    public Func<float> clock
    {
        get => clockSource;
        set
        {
            clockSource = value ?? (static () => Time.realtimeSinceStartup);
            lastClock = float.NaN;
        }
    }

    /// <summary>Seconds of play since the service started: its clock's time with no card up.</summary>
    public float playSeconds
    {
        get
        {
            CountPlay();
            return played;
        }
    }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float closeDelaySeconds { get; set; } = 1f;

    /// <summary>Real seconds a rewarded video runs.</summary>
    public float rewardedVideoSeconds { get; set; } = 5f;

    /// <summary>What the banner and the interstitial advertise, one line each, taken in turn.</summary>
    public IReadOnlyList<string> promotions
    {
        get => promotionList;
        set => promotionList = value is { Count: > 0 } ? value : copy.promotions;
    }

    /// <summary>Every request, in order, with its frame and whether it put something on screen.</summary>
    public IReadOnlyList<AdRequest> requests => requestList;

    /// <summary>Between a banner request and the next hide, whatever the setting says.</summary>
    public bool bannerRequested { get; private set; }

    public BannerPosition bannerPosition { get; private set; } = BannerPosition.Top;
    public BannerSize bannerSize { get; private set; } = BannerSize.SmartBanner;

    /// <summary>The banner is on screen: asked for, ads switched on, and not held back by the game.</summary>
    public bool bannerVisible => bannerRequested && GameSettings.Current.adsEnabled && !Ads.Held(Ads.bannerHeld);

    public HouseAdCard card { get; private set; }

    public bool cardShowing => card != HouseAdCard.None;

    public bool fullScreenShowing => cardShowing;

    /// <summary>Real seconds the current card has been up.</summary>
    public float cardSeconds => cardShowing ? Math.Max(0f, clockSource() - cardShownAt) : 0f;

    /// <summary>The card's close control works: an interstitial after its delay, a rewarded video at any time.</summary>
    public bool canClose => card switch
    {
        HouseAdCard.Interstitial => cardSeconds >= closeDelaySeconds,
        HouseAdCard.RewardedVideo => true,
        _ => false,
    };

    /// <summary>0 to 1 through the running rewarded video.</summary>
    public float videoProgress => card == HouseAdCard.RewardedVideo ? Math.Clamp(cardSeconds / Math.Max(0.01f, rewardedVideoSeconds), 0f, 1f) : 0f;

    public int interstitialsShown { get; private set; }
    public int rewardedVideosShown { get; private set; }

    /// <summary>Raised when a card goes up or down (the system's pointer blocker follows it at once).</summary>
    internal event Action? cardChanged;

    // ---- requests -----------------------------------------------------------------------------

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        bannerRequested = true;
        bannerPosition = position;
        bannerSize = size;
        Record(new AdRequest(AdRequestKind.ShowBanner, Time.frameCount, bannerVisible, position, size));
    }

    public void HideBanner()
    {
        bannerRequested = false;
        Record(new AdRequest(AdRequestKind.HideBanner, Time.frameCount));
    }

    public void ShowInterstitial()
    {
        var play = playSeconds;
        var show = GameSettings.Current.adsEnabled && !cardShowing
            && play >= launchGraceSeconds
            && play - lastInterstitialAt >= interstitialIntervalSeconds
            && !Ads.Held(Ads.interstitialsHeld);
        Record(new AdRequest(AdRequestKind.Interstitial, Time.frameCount, show));
        if (!show) return;
        lastInterstitialAt = play;
        interstitialsShown++;
        OpenCard(HouseAdCard.Interstitial);
    }

    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        if (onComplete is null) Debug.LogWarning("Ads: a rewarded video was asked for without a completion callback; nobody will hear the answer.");
        if (card == HouseAdCard.RewardedVideo)
        {
            // One video at a time: the second request is answered "not watched".
            Record(new AdRequest(AdRequestKind.RewardedVideo, Time.frameCount));
            if (onComplete is not null) answers.Add((onComplete, false));
            return;
        }
        Record(new AdRequest(AdRequestKind.RewardedVideo, Time.frameCount, true));
        // The player asked for the video: it replaces an interstitial that is up.
        videoCallback = onComplete;
        rewardedVideosShown++;
        OpenCard(HouseAdCard.RewardedVideo);
    }

    /// <summary>Closes the card as the player would: false while an interstitial cannot be closed yet. A video closed this way answers false.</summary>
    public bool Close()
    {
        if (!canClose) return false;
        if (card == HouseAdCard.RewardedVideo) FinishVideo(false);
        else CloseCard();
        return true;
    }

    // ---- frame work ---------------------------------------------------------------------------

    /// <summary>Before Update: keys, the video's end, due answers, and the pointer claim.</summary>
    internal void Tick()
    {
        CountPlay();
        if (cardShowing && (InputState.GetKeyDown(KeyCode.Escape) || InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter)))
        {
            Close();
            // The card had these keys: the pause key or the back key must not act on the game as well.
            InputState.UseKey(KeyCode.Escape);
            InputState.UseKey(KeyCode.Return);
            InputState.UseKey(KeyCode.KeypadEnter);
        }
        if (card == HouseAdCard.RewardedVideo && cardSeconds >= rewardedVideoSeconds) FinishVideo(true);
        Deliver();
        if (cardShowing || (bannerVisible && PointerPressedIn(BannerRect()))) InputState.pointerOverUi = true;
    }

    /// <summary>The OnGUI pass: the banner, then the card over everything.</summary>
    internal void OnGui()
    {
        var color = GUI.color;
        var background = GUI.backgroundColor;
        var content = GUI.contentColor;
        var enabled = GUI.enabled;
        GUI.color = GUI.backgroundColor = GUI.contentColor = Color.white;
        GUI.enabled = true;
        try
        {
            look.Fit(Screen.height);
            if (bannerVisible) DrawBanner();
            switch (card)
            {
                case HouseAdCard.Interstitial:
                    DrawInterstitial();
                    break;
                case HouseAdCard.RewardedVideo:
                    DrawVideo();
                    break;
            }
        }
        finally
        {
            GUI.color = color;
            GUI.backgroundColor = background;
            GUI.contentColor = content;
            GUI.enabled = enabled;
        }
    }

    /// <summary>The banner's rectangle in screen pixels from the top left: full width for the adaptive banner, 320 x 50 centred otherwise.</summary>
    public Rect BannerRect()
    {
        float w = Screen.width, h = Screen.height;
        var height = bannerSize == BannerSize.SmartBanner ? h <= 400f ? 32f : h <= 720f ? 50f : 90f : 50f;
        var width = bannerSize == BannerSize.SmartBanner ? w : Math.Min(320f, w);
        var y = bannerPosition == BannerPosition.Top ? 0f : h - height;
        return new Rect((w - width) * 0.5f, y, width, height);
    }

    /// <summary>The card's panel in screen pixels from the top left.</summary>
    public Rect CardRect()
    {
        float w = Screen.width, h = Screen.height;
        return new Rect(w * 0.15f, h * 0.15f, w * 0.7f, h * 0.7f);
    }

    /// <summary>Where the video's picture plays on its card, in screen pixels from the top left: a 16:9 screen between the title and the progress bar.</summary>
    public Rect VideoPictureRect()
    {
        var panel = CardRect();
        var s = look.scale;
        var top = panel.y + 126f * s;
        var height = MathF.Max(0f, panel.yMax - 104f * s - top);
        var width = MathF.Min(panel.width - 80f * s, height * 16f / 9f);
        return new Rect(panel.x + (panel.width - width) * 0.5f, top, width, width * 9f / 16f);
    }

    /// <summary>The card's close button in screen pixels from the top left.</summary>
    public Rect CloseButtonRect()
    {
        var panel = CardRect();
        var s = look.scale;
        var width = (card == HouseAdCard.RewardedVideo ? 220f : 150f) * s;
        return new Rect(panel.xMax - width - 16f * s, panel.y + 16f * s, width, 44f * s);
    }

    // ---- internals ----------------------------------------------------------------------------

    /// <summary>Adds the clock's time since the last look to the play time, unless a card was up all along.</summary>
    private void CountPlay()
    {
        var now = clockSource();
        if (!float.IsNaN(lastClock) && now > lastClock && !cardShowing) played += now - lastClock;
        lastClock = now;
    }

    private void OpenCard(HouseAdCard kind)
    {
        CountPlay();
        card = kind;
        cardShownAt = clockSource();
        Time.gameClockHeld = true;
        cardChanged?.Invoke();
    }

    private void CloseCard()
    {
        // The card's own time is not play.
        lastClock = clockSource();
        card = HouseAdCard.None;
        Time.gameClockHeld = false;
        cardChanged?.Invoke();
    }

    private void FinishVideo(bool watched)
    {
        var callback = videoCallback;
        videoCallback = null;
        CloseCard();
        if (callback is not null) answers.Add((callback, watched));
    }

    private void Deliver()
    {
        if (answers.Count == 0) return;
        delivering.Clear();
        delivering.AddRange(answers);
        answers.Clear();
        foreach (var (callback, watched) in delivering) Runtime.Invoke(() => callback(watched));
        delivering.Clear();
    }

    private void Record(in AdRequest request)
    {
        if (requestList.Count >= MaxKeptRequests) requestList.RemoveRange(0, MaxKeptRequests / 2);
        requestList.Add(request);
    }

    private static bool PointerPressedIn(Rect rect)
    {
        if (!(InputState.GetMouseButton(0) || InputState.GetMouseButtonDown(0) || InputState.GetMouseButtonUp(0))) return false;
        var m = InputState.mousePosition;
        return rect.Contains(new Vector2(m.X, Screen.height - m.Y));
    }

    private string Promotion(int offset)
    {
        var list = promotionList;
        var turn = (int)(clockSource() / PromotionSeconds) + offset;
        return list[(int)((uint)turn % (uint)list.Count)];
    }

    private void DrawBanner()
    {
        var rect = BannerRect();
        // A press on the banner is taken by it; there is nowhere to go from a house banner.
        GUI.Button(rect, Promotion(0), look.banner);
        var s = look.scale;
        GUI.Label(new Rect(rect.x + 6f * s, rect.y + 4f * s, 40f * s, 18f * s), "AD", look.tag);
    }

    private void DrawInterstitial()
    {
        GUI.Box(new Rect(0f, 0f, Screen.width, Screen.height), null, look.backdrop);
        var panel = CardRect();
        var s = look.scale;
        GUI.Box(panel, null, look.panel);
        GUI.Label(new Rect(panel.x, panel.y + panel.height * 0.18f, panel.width, 60f * s), copy.interstitialTitle, look.title);
        GUI.Label(new Rect(panel.x + 24f * s, panel.y + panel.height * 0.40f, panel.width - 48f * s, 50f * s), Promotion(1), look.headline);
        GUI.Label(new Rect(panel.x + 24f * s, panel.y + panel.height * 0.58f, panel.width - 48f * s, 80f * s), copy.interstitialBody, look.body);
        DrawCloseButton(canClose ? "Close" : closeInTexts[Math.Clamp((int)MathF.Ceiling(closeDelaySeconds - cardSeconds), 0, closeInTexts.Length - 1)]);
    }

    private void DrawVideo()
    {
        GUI.Box(new Rect(0f, 0f, Screen.width, Screen.height), null, look.backdrop);
        var panel = CardRect();
        var s = look.scale;
        var t = cardSeconds;
        GUI.Box(panel, null, look.panel);
        GUI.Label(new Rect(panel.x, panel.y + 70f * s, panel.width, 50f * s), copy.videoTitle, look.title);
        copy.videoPicture?.Draw(VideoPictureRect(), t, s);

        var bar = new Rect(panel.x + 40f * s, panel.yMax - 90f * s, panel.width - 80f * s, 18f * s);
        GUI.Box(bar, null, look.barBack);
        var p = videoProgress;
        if (p > 0f) GUI.Box(bar with { width = bar.width * p }, null, look.barFill);
        var left = Math.Clamp((int)MathF.Ceiling(rewardedVideoSeconds - t), 0, secondsLeftTexts.Length - 1);
        GUI.Label(new Rect(bar.x, bar.yMax + 8f * s, bar.width, 30f * s), secondsLeftTexts[left], look.body);
        DrawCloseButton("Close (no reward)");
    }

    private void DrawCloseButton(string text)
    {
        var closable = canClose;
        GUI.enabled = closable;
        var clicked = GUI.Button(CloseButtonRect(), text, look.button);
        GUI.enabled = true;
        if (clicked && closable) Close();
    }
}
