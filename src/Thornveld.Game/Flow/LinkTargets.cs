using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>The outbound addresses of the front end: configuration values kept in the settings file.</summary>
public static class LinkTargets
{
    /// <summary>This app's store page (rate prompt).</summary>
    public static string storePage
    {
        get => GameSettings.Current.storePage;
        set => GameSettings.Current.storePage = value;
    }

    /// <summary>The store's app-details address, followed by the application's identifier.</summary>
    public static string appDetailsPrefix
    {
        get => GameSettings.Current.storeAppDetailsPrefix;
        set => GameSettings.Current.storeAppDetailsPrefix = value;
    }

    public static string privacyPolicy
    {
        get => GameSettings.Current.privacyPolicyPage;
        set => GameSettings.Current.privacyPolicyPage = value;
    }

    public static string developerPage
    {
        get => GameSettings.Current.developerPage;
        set => GameSettings.Current.developerPage = value;
    }

    public static string firstOtherApp
    {
        get => GameSettings.Current.otherApp1StorePage;
        set => GameSettings.Current.otherApp1StorePage = value;
    }

    public static string secondOtherApp
    {
        get => GameSettings.Current.otherApp2StorePage;
        set => GameSettings.Current.otherApp2StorePage = value;
    }
}
