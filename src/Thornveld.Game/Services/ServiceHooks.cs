namespace Thornveld.Game.Services;

/// <summary>
/// What the promotion tiles ask of the operating system: open a store link, whether an app is
/// installed, whether the internet is reachable. The platform sets these at start-up; the defaults open
/// nothing (the address is only logged), know of no installed app and report no internet. Reset to the
/// defaults with every new host.
/// </summary>
public static class ServiceHooks
{
    static ServiceHooks() => AppStatics.Register(Reset);

    /// <summary>Opens a web or store address.</summary>
    public static Action<string> openLink { get; set; } = DefaultOpenLink;

    /// <summary>True when an app with the given store identifier can be launched on this device.</summary>
    public static Func<string, bool> isAppInstalled { get; set; } = DefaultIsAppInstalled;

    /// <summary>True when the device reaches the internet by mobile data or a local network.</summary>
    public static Func<bool> internetReachable { get; set; } = DefaultInternetReachable;

    private static void DefaultOpenLink(string url) => Debug.Log("Link not opened (no opener set): " + url);
    private static bool DefaultIsAppInstalled(string bundleId) => false;
    private static bool DefaultInternetReachable() => false;

    private static void Reset()
    {
        openLink = DefaultOpenLink;
        isAppInstalled = DefaultIsAppInstalled;
        internetReachable = DefaultInternetReachable;
    }
}
