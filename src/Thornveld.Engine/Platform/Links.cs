using System.Collections.Concurrent;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Outbound links. <see cref="Open"/> checks the address (absolute http or https) and hands it to
/// <see cref="opener"/>; every new host starts with a <see cref="RecordingLinkOpener"/>, and the window
/// host puts a <see cref="DesktopLinkOpener"/> in its place. Store identifiers are checked before they
/// become part of an address. When the desktop has nothing that opens the address, <see cref="unopened"/>
/// hears of it, so the game can show the address instead.
/// </summary>
public static class Links
{
    /// <summary>Late failures waiting for the game thread beyond this many are dropped: one card shows one address.</summary>
    private const int MaxLateFailures = 8;

    private static ILinkOpener current = new RecordingLinkOpener();
    private static readonly ConcurrentQueue<string> lateFailures = new();

    static Links() => AppStatics.Register(static () =>
    {
        current = new RecordingLinkOpener();
        unopened = null;
        lateFailures.Clear();
    });

    /// <summary>
    /// Raised on the game thread, from <see cref="Open"/>, with an address the desktop could not open
    /// (no opener to hand it to). Addresses refused as malformed are only logged.
    /// </summary>
    public static event Action<string>? unopened;

    public static ILinkOpener opener
    {
        get => current;
        set
        {
            if (value is null)
            {
                Debug.LogWarning("Links.opener cannot be null; a recording opener that opens nothing takes its place.");
                current = new RecordingLinkOpener();
                return;
            }
            current = value;
        }
    }

    /// <summary>Opens a web address; anything but an absolute http or https address is refused with a warning. The game does not wait.</summary>
    public static bool Open(string? url)
    {
        if (!WebAddress.TryWeb(url, out var uri, out var problem))
        {
            Debug.LogWarning($"Links: refused to open {WebAddress.ForLog(url)}: {problem}.");
            return false;
        }
        var address = uri!.AbsoluteUri;
        bool opened;
        try
        {
            opened = current.Open(address);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Links: opening {WebAddress.ForLog(url)} failed: {e.Message}");
            opened = false;
        }
        if (!opened)
        {
            Debug.Log($"Links: nothing on this desktop opened {WebAddress.ForLog(address)}; open it by hand.");
            unopened?.Invoke(address);
        }
        return opened;
    }

    /// <summary>
    /// An opener that took the address but failed afterwards (the desktop's opener exited with an error)
    /// reports it here, from any thread; the game thread picks it up with <see cref="TryTakeLateFailure"/>.
    /// </summary>
    public static void ReportLateFailure(string url)
    {
        if (lateFailures.Count >= MaxLateFailures) return;
        lateFailures.Enqueue(url);
    }

    /// <summary>The oldest address an opener gave up on after taking it, if any. Game thread.</summary>
    public static bool TryTakeLateFailure(out string url)
    {
        if (lateFailures.TryDequeue(out var taken))
        {
            url = taken;
            return true;
        }
        url = "";
        return false;
    }

    /// <summary>True for a package-style store identifier: letters, digits, '.' and '_', 1 to 200 characters.</summary>
    public static bool IsValidStoreIdentifier(string? storeIdentifier) => WebAddress.IsStoreIdentifier(storeIdentifier);

    /// <summary>The store address of an app: prefix + identifier (+ suffix); null with a warning when the identifier is not a valid store identifier.</summary>
    public static string? StoreAddress(string? prefix, string? storeIdentifier, string? suffix = null)
    {
        if (!WebAddress.IsStoreIdentifier(storeIdentifier))
        {
            Debug.LogWarning($"Links: '{WebAddress.ForLog(storeIdentifier)}' is not a store identifier (letters, digits, '.' and '_', 1 to 200 characters); no address made.");
            return null;
        }
        return string.Concat(prefix ?? "", storeIdentifier, suffix ?? "");
    }
}
