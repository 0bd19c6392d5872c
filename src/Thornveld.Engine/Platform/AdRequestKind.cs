namespace Thornveld.Engine.Platform;

/// <summary>What the game asked the ads service for.</summary>
public enum AdRequestKind
{
    ShowBanner,
    HideBanner,
    Interstitial,
    RewardedVideo,
}
