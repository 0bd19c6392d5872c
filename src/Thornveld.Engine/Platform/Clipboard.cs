using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Copying text for the player to paste elsewhere. Every new host starts with a
/// <see cref="RecordingClipboard"/>; the window host puts the desktop's clipboard in its place.
/// </summary>
public static class Clipboard
{
    /// <summary>Longer texts are refused: the game copies addresses, not documents.</summary>
    public const int MaxLength = 4096;

    private static IClipboard current = new RecordingClipboard();

    static Clipboard() => AppStatics.Register(static () => current = new RecordingClipboard());

    public static IClipboard service
    {
        get => current;
        set
        {
            if (value is null)
            {
                Debug.LogWarning("Clipboard.service cannot be null; an in-memory clipboard takes its place.");
                current = new RecordingClipboard();
                return;
            }
            current = value;
        }
    }

    /// <summary>Puts the text on the clipboard; false (with a warning) for an empty or oversized text or a clipboard that failed.</summary>
    public static bool Copy(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
        {
            Debug.LogWarning($"Clipboard: nothing copied, the text is {(string.IsNullOrEmpty(text) ? "empty" : $"{text.Length} characters long (at most {MaxLength})")}.");
            return false;
        }
        try
        {
            current.SetText(text);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Clipboard: copying failed: {e.Message}");
            return false;
        }
        return true;
    }
}
