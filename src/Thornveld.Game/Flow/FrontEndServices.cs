using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>
/// Where the front end reaches the platform: the ads service, the link opener and the player's settings.
/// Each starts as a recorder that does nothing visible, so tests can watch every request; the application
/// sets the real ones at launch. A new host puts fresh recorders back.
/// </summary>
public static class FrontEndServices
{
    private static IAdsService adsService = new RecordingAdsService();
    private static ILinkOpener linkOpener = new RecordingLinkOpener();
    private static IPlayerSettings playerSettings = new MemoryPlayerSettings();

    static FrontEndServices() => AppStatics.Register(Reset);

    public static IAdsService ads
    {
        get => adsService;
        set => adsService = value ?? Refuse<IAdsService>(nameof(ads), new RecordingAdsService());
    }

    public static ILinkOpener links
    {
        get => linkOpener;
        set => linkOpener = value ?? Refuse<ILinkOpener>(nameof(links), new RecordingLinkOpener());
    }

    public static IPlayerSettings settings
    {
        get => playerSettings;
        set => playerSettings = value ?? Refuse<IPlayerSettings>(nameof(settings), new MemoryPlayerSettings());
    }

    /// <summary>Opens an address through the link opener; an empty address is logged and skipped.</summary>
    public static void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.LogWarning("FrontEndServices: no address to open (check the link settings).");
            return;
        }
        linkOpener.Open(url);
    }

    private static T Refuse<T>(string what, T fallback)
    {
        Debug.LogWarning($"FrontEndServices: {what} cannot be null; a recorder stands in.");
        return fallback;
    }

    private static void Reset()
    {
        adsService = new RecordingAdsService();
        linkOpener = new RecordingLinkOpener();
        playerSettings = new MemoryPlayerSettings();
    }
}
