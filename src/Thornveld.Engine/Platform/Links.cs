using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Outbound links. <see cref="Open"/> checks the address (absolute http or https) and hands it to
/// <see cref="opener"/>; every new host starts with a <see cref="RecordingLinkOpener"/>, and the window
/// host puts a <see cref="DesktopLinkOpener"/> in its place. Store identifiers are checked before they
/// become part of an address.
/// </summary>
public static class Links
{
    private static ILinkOpener current = new RecordingLinkOpener();

    static Links() => AppStatics.Register(static () => current = new RecordingLinkOpener());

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
        try
        {
            current.Open(uri!.AbsoluteUri);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Links: opening {WebAddress.ForLog(url)} failed: {e.Message}");
            return false;
        }
        return true;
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
