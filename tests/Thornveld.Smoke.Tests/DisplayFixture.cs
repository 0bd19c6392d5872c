namespace Thornveld.Smoke.Tests;

/// <summary>One virtual display shared by the window tests of a run.</summary>
public sealed class DisplayFixture : IDisposable
{
    public VirtualDisplay screen { get; } = new();

    public void Dispose() => screen.Dispose();
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
