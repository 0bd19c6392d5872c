using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>The link opener used until a real one is set: opens nothing and remembers every address in order.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> openedList = new();

    public IReadOnlyList<string> opened => openedList;

    public string? last => openedList.Count > 0 ? openedList[^1] : null;

    public void Open(string url) => openedList.Add(url ?? "");
}
