namespace Thornveld.Engine.Platform;

/// <summary>
/// The ads service as the game asks it: a banner at the top of the screen, hiding it, an interstitial
/// (no callback), and a rewarded video whose callback gets true when the video was watched to the end.
/// Whether an advertisement is actually shown is the service's own decision. Callbacks arrive on the
/// game thread.
/// </summary>
public interface IAdsService
{
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    void ShowInterstitial();
    void ShowRewardedVideo(Action<bool> onComplete);

    /// <summary>A full-screen advertisement covers the game now (game time stands still under it).</summary>
    bool fullScreenShowing { get; }
}
