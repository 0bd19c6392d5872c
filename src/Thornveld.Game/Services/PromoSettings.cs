using Thornveld.Game.Flow;

namespace Thornveld.Game.Services;

/// <summary>
/// Where the promotion tiles get their descriptor, which store page the play button opens and what
/// the exit tile appends to it. They come from the game's settings (promoDescriptorAddress,
/// promoStorePrefix, promoTrackingSuffix); out of the box the descriptor and its picture are files
/// shipped beside the executable (folder "promo"), so the tiles work offline. A value set here wins over
/// the settings until the next host starts.
/// </summary>
public static class PromoSettings
{
    private static readonly ThornveldSettings defaults = new();

    /// <summary>The store prefix of settings nobody has changed.</summary>
    public static readonly string DefaultStorePrefix = defaults.promoStorePrefix;

    /// <summary>The tracking suffix of settings nobody has changed.</summary>
    public static readonly string DefaultTrackingSuffix = defaults.promoTrackingSuffix;

    private static string? descriptorUrl;
    private static string? storePrefix;
    private static string? trackingSuffix;

    static PromoSettings() => AppStatics.Register(static () => descriptorUrl = storePrefix = trackingSuffix = null);

    /// <summary>Address of the promotion descriptor (http, https or file).</summary>
    public static string DescriptorUrl
    {
        get => descriptorUrl ?? Setting(ThornveldSettings.Current.promoDescriptorAddress) ?? ShippedDescriptorUrl;
        set => descriptorUrl = value;
    }

    /// <summary>The store's app-page address; the app's identifier is appended.</summary>
    public static string StorePrefix
    {
        get => storePrefix ?? Setting(ThornveldSettings.Current.promoStorePrefix) ?? DefaultStorePrefix;
        set => storePrefix = value;
    }

    /// <summary>Appended by the exit tile after the identifier (may be empty).</summary>
    public static string TrackingSuffix
    {
        get => trackingSuffix ?? ThornveldSettings.Current.promoTrackingSuffix ?? DefaultTrackingSuffix;
        set => trackingSuffix = value;
    }

    /// <summary>The file address of the descriptor copied beside the executable.</summary>
    public static string ShippedDescriptorUrl => new Uri(Path.Combine(AppContext.BaseDirectory, "promo", "descriptor.json")).AbsoluteUri;

    private static string? Setting(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
