namespace Thornveld.Engine.Core;

/// <summary>One entry of the build list: a position, a name and the builder that fills a new scene.</summary>
public sealed record SceneEntry(int buildIndex, string name, Action<Scene> build);
