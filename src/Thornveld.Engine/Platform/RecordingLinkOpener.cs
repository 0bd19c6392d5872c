namespace Thornveld.Engine.Platform;

/// <summary>Opens nothing and writes down every address it was handed, in order: headless runs and tests.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> requests => opened;

    /// <summary>The last address handed over, or null.</summary>
    public string? last => opened.Count > 0 ? opened[^1] : null;

    public void Open(string url) => opened.Add(url ?? "");

    public void Clear() => opened.Clear();
}
