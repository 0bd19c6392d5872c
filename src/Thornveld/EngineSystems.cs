using Thornveld.Engine.Core;

namespace Thornveld;

/// <summary>The engine systems every game host runs, in frame order.</summary>
public static class EngineSystems
{
    public static IReadOnlyList<Func<EngineSystem>> Default { get; } = [];
}
