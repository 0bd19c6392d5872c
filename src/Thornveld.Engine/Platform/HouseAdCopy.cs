namespace Thornveld.Engine.Platform;

/// <summary>
/// What the house ads say and show: the lines the banner and the interstitial advertise (taken in turn),
/// the interstitial's title and body, and the rewarded video's title and picture. The game brings its
/// own; without one the cards carry only a plain line and the video only its progress bar.
/// </summary>
public sealed record HouseAdCopy
{
    public IReadOnlyList<string> promotions { get; init; } = ["Advertisement"];

    public string interstitialTitle { get; init; } = "";

    public string interstitialBody { get; init; } = "";

    public string videoTitle { get; init; } = "";

    /// <summary>Drawn in the video card above the progress bar while the video runs; null leaves that space empty.</summary>
    public IHouseAdPicture? videoPicture { get; init; }
}
