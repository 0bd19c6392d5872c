namespace Thornveld.Engine.Platform;

/// <summary>Checks for text settings (<see cref="TextSetting{T}"/>): each gives what is wrong with a text, or null.</summary>
public static class SettingChecks
{
    /// <summary>An absolute http or https address.</summary>
    public static string? WebAddress(string text) => Platform.WebAddress.TryWeb(text, out _, out var problem) ? null : problem;

    /// <summary>An absolute http or https address, or a file:// address.</summary>
    public static string? WebOrFileAddress(string text)
    {
        if (Platform.WebAddress.TryWeb(text, out _, out var problem)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.IsFile) return null;
        return problem + " (or a file:// address)";
    }

    /// <summary>A piece appended to an address: at most 500 characters, no spaces or control characters.</summary>
    public static string? AddressSuffix(string text)
    {
        if (text.Length > 500) return "it is longer than 500 characters";
        foreach (var c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "it holds spaces or control characters";
        return null;
    }
}
