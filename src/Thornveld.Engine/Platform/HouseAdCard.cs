namespace Thornveld.Engine.Platform;

/// <summary>The full-screen card the house ads have up, if any.</summary>
public enum HouseAdCard
{
    None,
    Interstitial,
    RewardedVideo,
}
