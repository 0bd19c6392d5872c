using Thornveld.Engine.Platform;

namespace Thornveld.Game.Services;

/// <summary>
/// What the promotion tiles ask of the operating system: open a store link, whether an app is
/// installed, whether the internet is reachable. Out of the box they ask the platform (the link opener,
/// the desktop-entry lookup, the network interfaces); tests put their own answers in. Reset to the
/// platform with every new host.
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

    // Links.Open refuses (with a warning) anything but an absolute http or https address.
    private static void DefaultOpenLink(string url) => Links.Open(url);
    private static bool DefaultIsAppInstalled(string bundleId) => Device.IsAppInstalled(bundleId);
    private static bool DefaultInternetReachable() => Device.internetReachability != NetworkReachability.NotReachable;

    private static void Reset()
    {
        openLink = DefaultOpenLink;
        isAppInstalled = DefaultIsAppInstalled;
        internetReachable = DefaultInternetReachable;
    }
}
