namespace Thornveld.Game.Flow;

/// <summary>The kinds of request the front end makes to the ads service.</summary>
public enum AdRequest
{
    ShowBanner,
    HideBanner,
    Interstitial,
    RewardedVideo,
}
