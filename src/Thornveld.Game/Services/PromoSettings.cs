namespace Thornveld.Game.Services;

/// <summary>
/// Where the promotion tiles get their descriptor, which store page the play button opens and what
/// the exit tile appends to it. Out of the box the descriptor and its picture are files shipped beside
/// the executable (folder "promo"), so the tiles work offline; set a web address to promote live.
/// </summary>
public static class PromoSettings
{
    public const string DefaultStorePrefix = "https://play.google.com/store/apps/details?id=";
    public const string DefaultTrackingSuffix = "&referrer=utm_source%3Dthornveld%26utm_medium%3Dexit_tile";

    static PromoSettings() => AppStatics.Register(Reset);

    /// <summary>Address of the promotion descriptor (http, https or file).</summary>
    public static string DescriptorUrl { get; set; } = ShippedDescriptorUrl;

    /// <summary>The store's app-page address; the app's identifier is appended.</summary>
    public static string StorePrefix { get; set; } = DefaultStorePrefix;

    /// <summary>Appended by the exit tile after the identifier.</summary>
    public static string TrackingSuffix { get; set; } = DefaultTrackingSuffix;

    /// <summary>The file address of the descriptor copied beside the executable.</summary>
    public static string ShippedDescriptorUrl => new Uri(Path.Combine(AppContext.BaseDirectory, "promo", "descriptor.json")).AbsoluteUri;

    private static void Reset()
    {
        DescriptorUrl = ShippedDescriptorUrl;
        StorePrefix = DefaultStorePrefix;
        TrackingSuffix = DefaultTrackingSuffix;
    }
}
