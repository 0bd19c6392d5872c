using System.Net.NetworkInformation;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// What the game asks of the device. A vibration becomes a short screen shake that the renderer or a
/// camera reads through <see cref="ShakeOffset"/>; reachability asks the network interfaces; "is this app
/// installed" looks for the app's desktop entry. Both queries can be replaced for tests and reset with
/// every new host.
/// </summary>
public static class Device
{
    /// <summary>Real seconds a vibration shakes the screen.</summary>
    public const float ShakeSeconds = 0.35f;

    /// <summary>The strongest shake as a share of the screen height (about 9 pixels at 720).</summary>
    public const float ShakeAmplitude = 0.012f;

    private static bool warnedNetwork;

    static Device() => AppStatics.Register(Reset);

    /// <summary>The real time (<see cref="Time.realtimeSinceStartup"/>) until which the screen shakes.</summary>
    public static float shakeUntilRealtime { get; private set; }

    /// <summary>Replaces the interface query when set (tests, tools).</summary>
    public static NetworkReachability? reachabilityOverride { get; set; }

    /// <summary>Replaces the desktop-entry lookup when set; it receives only valid identifiers.</summary>
    public static Func<string, bool>? appInstalledOverride { get; set; }

    /// <summary>Asks for a short screen shake from now.</summary>
    public static void Vibrate() => shakeUntilRealtime = Time.realtimeSinceStartup + ShakeSeconds;

    public static bool isShaking => Time.realtimeSinceStartup < shakeUntilRealtime;

    /// <summary>
    /// How far to move the picture at a real time, in screen pixels; zero when no shake runs. It fades out
    /// over the shake and wobbles on two unrelated frequencies so it does not look like a slide.
    /// </summary>
    public static Vector2 ShakeOffset(float realtime)
    {
        var left = shakeUntilRealtime - realtime;
        if (left <= 0f || left > ShakeSeconds) return Vector2.Zero;
        var strength = left / ShakeSeconds;
        var amplitude = ShakeAmplitude * Screen.height * strength;
        return new Vector2(MathF.Sin(realtime * 97f) * amplitude, MathF.Cos(realtime * 71f) * amplitude);
    }

    /// <summary>Reachable through a local network when an interface other than loopback is up.</summary>
    public static NetworkReachability internetReachability => reachabilityOverride ?? QueryInterfaces();

    /// <summary>Whether the app with that store identifier has a desktop entry; false (with a warning) for a bad identifier.</summary>
    public static bool IsAppInstalled(string? storeIdentifier)
    {
        if (!WebAddress.IsStoreIdentifier(storeIdentifier))
        {
            Debug.LogWarning($"Device: '{WebAddress.ForLog(storeIdentifier)}' is not a store identifier; it is not looked up.");
            return false;
        }
        if (appInstalledOverride is { } answer) return answer(storeIdentifier!);
        try
        {
            return HasDesktopEntry(DesktopEntryFolders(), storeIdentifier!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Debug.LogWarning("Device: looking for an installed app failed: " + e.Message);
            return false;
        }
    }

    /// <summary>True when "&lt;id&gt;.desktop" lies in one of the folders.</summary>
    internal static bool HasDesktopEntry(IEnumerable<string> folders, string storeIdentifier)
    {
        var name = storeIdentifier + ".desktop";
        foreach (var folder in folders)
            if (File.Exists(Path.Combine(folder, name))) return true;
        return false;
    }

    /// <summary>The "applications" folders of the XDG data folders, the user's own first; relative entries are ignored.</summary>
    internal static List<string> DesktopEntryFolders()
    {
        var folders = new List<string>();
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = string.IsNullOrEmpty(user) ? null : Path.Combine(user, ".local", "share");
        }
        if (home is not null) folders.Add(Path.Combine(home, "applications"));
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share/:/usr/share/";
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Path.IsPathRooted(dir)) folders.Add(Path.Combine(dir, "applications"));
        return folders;
    }

    private static NetworkReachability QueryInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException e)
        {
            if (!warnedNetwork) Debug.LogWarning("Device: the network interfaces could not be read: " + e.Message);
            warnedNetwork = true;
        }
        return NetworkReachability.NotReachable;
    }

    private static void Reset()
    {
        shakeUntilRealtime = 0f;
        reachabilityOverride = null;
        appInstalledOverride = null;
        warnedNetwork = false;
    }
}
