namespace Thornveld.Engine.Platform;

/// <summary>
/// Opens nothing and writes down every address it was handed, in order: headless runs and tests. With
/// <see cref="opens"/> false it stands in for a desktop without an opener and answers that it could not.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> requests => opened;

    /// <summary>The last address handed over, or null.</summary>
    public string? last => opened.Count > 0 ? opened[^1] : null;

    /// <summary>What <see cref="Open"/> answers: true as if a browser took the address, false as if the desktop had no opener.</summary>
    public bool opens { get; set; } = true;

    public bool Open(string url)
    {
        opened.Add(url ?? "");
        return opens;
    }

    public void Clear() => opened.Clear();
}
