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
