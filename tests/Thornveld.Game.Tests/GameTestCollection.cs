namespace Thornveld.Game.Tests;

/// <summary>Tests that run a host share the engine's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameTestCollection
{
    public const string Name = "Game host";
}
