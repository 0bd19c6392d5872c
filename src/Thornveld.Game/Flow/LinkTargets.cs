namespace Thornveld.Game.Flow;

/// <summary>The outbound addresses of the front end: configuration values kept in the settings file.</summary>
public static class LinkTargets
{
    /// <summary>This app's store page (rate prompt).</summary>
    public static string storePage
    {
        get => ThornveldSettings.Current.storePage;
        set => ThornveldSettings.Current.storePage = value;
    }

    /// <summary>The store's app-details address, followed by the application's identifier.</summary>
    public static string appDetailsPrefix
    {
        get => ThornveldSettings.Current.storeAppDetailsPrefix;
        set => ThornveldSettings.Current.storeAppDetailsPrefix = value;
    }

    public static string privacyPolicy
    {
        get => ThornveldSettings.Current.privacyPolicyPage;
        set => ThornveldSettings.Current.privacyPolicyPage = value;
    }

    public static string developerPage
    {
        get => ThornveldSettings.Current.developerPage;
        set => ThornveldSettings.Current.developerPage = value;
    }

    public static string firstOtherApp
    {
        get => ThornveldSettings.Current.otherApp1StorePage;
        set => ThornveldSettings.Current.otherApp1StorePage = value;
    }

    public static string secondOtherApp
    {
        get => ThornveldSettings.Current.otherApp2StorePage;
        set => ThornveldSettings.Current.otherApp2StorePage = value;
    }
}
