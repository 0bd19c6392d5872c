using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Hosting;

/// <summary>
/// How a host starts: the build list, the first scene, the data folder, the seed, the devices and the
/// text metrics. A variant is made with <c>options with { input = ... }</c>, so every option carries over.
/// </summary>
public sealed record HostOptions
{
    public IReadOnlyList<SceneEntry> buildList { get; init; } = [];

    /// <summary>A scene name, or a build position; a name in the build list wins. Null starts at position 0.</summary>
    public string? startScene { get; init; }

    /// <summary>Where saved progress, settings, caches and logs go; null keeps the store in memory and writes no log file.</summary>
    public string? dataDirectory { get; init; }

    public int seed { get; init; }

    public IInputSource? input { get; init; }

    /// <summary>
    /// The metrics of the font the screen is drawn with; the host puts them in <see cref="UiText.measurer"/>
    /// before any system or scene is made, so even Awake measures right. Null keeps the approximate metrics.
    /// </summary>
    public ITextMeasurer? textMeasurer { get; init; }

    /// <summary>Engine systems to run (physics, navigation, animation, audio, UI), in frame order.</summary>
    public IReadOnlyList<Func<EngineSystem>> systems { get; init; } = [];
}
