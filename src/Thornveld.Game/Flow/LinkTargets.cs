namespace Thornveld.Game.Flow;

/// <summary>
/// The outbound addresses of the front end. They are configuration: the application sets them from its
/// settings at launch; the defaults are harmless placeholders. A new host puts the defaults back.
/// </summary>
public static class LinkTargets
{
    public const string DefaultStorePage = "https://example.org/thornveld/store";
    public const string DefaultAppDetailsPrefix = "https://example.org/store/apps/details?id=";
    public const string DefaultPrivacyPolicy = "https://example.org/thornveld/privacy";
    public const string DefaultDeveloperPage = "https://example.org/store/developer/thornveld";
    public const string DefaultFirstOtherApp = "https://example.org/store/apps/thornveld-rampage";
    public const string DefaultSecondOtherApp = "https://example.org/store/apps/thornveld-safari";

    static LinkTargets() => AppStatics.Register(Reset);

    /// <summary>This app's store page: the rate prompt and four or five stars.</summary>
    public static string storePage { get; set; } = DefaultStorePage;

    /// <summary>The store's app-details address; the package identifier is appended.</summary>
    public static string appDetailsPrefix { get; set; } = DefaultAppDetailsPrefix;

    /// <summary>The privacy-policy page: fewer than four stars, and "learn more" on the consent screen.</summary>
    public static string privacyPolicy { get; set; } = DefaultPrivacyPolicy;

    /// <summary>The maker's developer page in the store.</summary>
    public static string developerPage { get; set; } = DefaultDeveloperPage;

    public static string firstOtherApp { get; set; } = DefaultFirstOtherApp;

    public static string secondOtherApp { get; set; } = DefaultSecondOtherApp;

    private static void Reset()
    {
        storePage = DefaultStorePage;
        appDetailsPrefix = DefaultAppDetailsPrefix;
        privacyPolicy = DefaultPrivacyPolicy;
        developerPage = DefaultDeveloperPage;
        firstOtherApp = DefaultFirstOtherApp;
        secondOtherApp = DefaultSecondOtherApp;
    }
}
