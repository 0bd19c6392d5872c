using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Where the game finds its ads service. Every new host starts with a fresh
/// <see cref="RecordingAdsService"/>; a window host puts the house ads in place by running a
/// <see cref="HouseAdsSystem"/>. The forwarding calls are the requests the game makes.
/// </summary>
public static class Ads
{
    private static IAdsService current = new RecordingAdsService();

    static Ads() => AppStatics.Register(static () =>
    {
        current = new RecordingAdsService();
        interstitialsHeld = null;
        bannerHeld = null;
    });

    /// <summary>
    /// Set by the game: true while no interstitial may cover the screen (play that must not be
    /// interrupted). The service asks it at each request; requests stay where the game makes them.
    /// </summary>
    public static Func<bool>? interstitialsHeld { get; set; }

    /// <summary>Set by the game: true while the banner gives way (it would cover what the player is looking through).</summary>
    public static Func<bool>? bannerHeld { get; set; }

    /// <summary>What a hold says now; a hold that throws is logged and holds nothing.</summary>
    internal static bool Held(Func<bool>? hold)
    {
        if (hold is null) return false;
        try
        {
            return hold();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    public static IAdsService service
    {
        get => current;
        set
        {
            if (value is null)
            {
                Debug.LogWarning("Ads.service cannot be null; a recording service that shows nothing takes its place.");
                current = new RecordingAdsService();
                return;
            }
            current = value;
        }
    }

    public static void ShowBanner(BannerPosition position = BannerPosition.Top, BannerSize size = BannerSize.SmartBanner) =>
        current.ShowBanner(position, size);

    public static void HideBanner() => current.HideBanner();

    public static void ShowInterstitial() => current.ShowInterstitial();

    public static void ShowRewardedVideo(Action<bool> onComplete) => current.ShowRewardedVideo(onComplete);

    /// <summary>A full-screen advertisement covers the game now.</summary>
    public static bool fullScreenShowing => current.fullScreenShowing;
}
