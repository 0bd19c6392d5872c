namespace Thornveld.Engine.Hosting;

/// <summary>How much a running game holds at one moment: for long runs that look for leaks.</summary>
public readonly record struct HostCensus(
    int gameObjects,
    int components,
    int updating,
    int coroutines,
    int scheduledCalls,
    long managedBytes,
    long workingSetBytes,
    int gen0,
    int gen1,
    int gen2);
