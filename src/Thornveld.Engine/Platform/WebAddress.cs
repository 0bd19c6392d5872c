namespace Thornveld.Engine.Platform;

/// <summary>The checks an address passes before it leaves the game.</summary>
internal static class WebAddress
{
    public const int MaxLength = 4096;

    /// <summary>An absolute http or https address with a host, normalised; otherwise why not.</summary>
    public static bool TryWeb(string? text, out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the address is empty";
            return false;
        }
        if (text.Length > MaxLength)
        {
            problem = $"the address is longer than {MaxLength} characters";
            return false;
        }
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                problem = "the address holds spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            problem = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"only http and https addresses are opened, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            problem = "the address names no host";
            return false;
        }
        uri = parsed;
        problem = "";
        return true;
    }

    /// <summary>Letters, digits, '.' and '_' only, 1 to 200 characters: a package-style store identifier.</summary>
    public static bool IsStoreIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 200) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    /// <summary>A short, printable form of untrusted text for a log line.</summary>
    public static string ForLog(string? text)
    {
        if (text is null) return "(null)";
        var shown = text.Length > 120 ? text[..120] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
