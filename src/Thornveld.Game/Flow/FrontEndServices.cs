using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>
/// Where the front end reaches the platform: the ads service, the link opener and the player's settings.
/// Headless runs and tests get the platform's recorders (a new host puts fresh ones back); the window sets
/// the house ads and the desktop's link opener.
/// </summary>
public static class FrontEndServices
{
    public static IAdsService ads
    {
        get => Ads.service;
        set => Ads.service = value;
    }

    public static ILinkOpener links
    {
        get => Links.opener;
        set => Links.opener = value;
    }

    /// <summary>The player's choices, kept in the settings file.</summary>
    public static IPlayerSettings settings { get; } = new StoredPlayerSettings();

    /// <summary>
    /// Tells the ads service when play must not be covered: no interstitial while a level runs (paused
    /// included), no banner while the player looks through the scope. What it shows is its own decision.
    /// Every scene with screens of the game calls it when it wakes (a new host forgets the holds).
    /// </summary>
    public static void HoldAds()
    {
        Ads.interstitialsHeld = LevelRunning;
        Ads.bannerHeld = ScopeUp;
    }

    private static bool LevelRunning() => LevelResult.current == LevelOutcome.Running;

    private static bool ScopeUp() => GuiManager.instance?.gunHanddle?.CurrentGun is { Zooming: true };

    /// <summary>Opens an address through the link opener; an empty or non-web address is logged and skipped.</summary>
    public static void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.LogWarning("FrontEndServices: no address to open (check the link settings).");
            return;
        }
        Links.Open(url);
    }
}
