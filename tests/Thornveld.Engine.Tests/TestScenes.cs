/*
 * Starts headless hosts with console echo off and, by default, a fixed seed, so runs repeat. One
 * overload wraps a single build action; the other takes a whole scene list.
 */
using Thornveld.Engine.Hosting;

namespace Thornveld.Engine.Tests;

/// <summary>Small helpers to start a headless host on a scene built by the test.</summary>
public static class TestScenes
{
    /// <summary>
    /// The empty second scene gives tests somewhere to switch to, and a null systems list becomes
    /// an empty one.
    /// </summary>
    public static HeadlessHost Start(Action<Scene> build, string? dataDirectory = null, IReadOnlyList<Func<EngineSystem>>? systems = null, int seed = 1)
    {
        Debug.EchoToConsole = false;
        return new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Test", build), new SceneEntry(1, "Other", _ => { })],
            dataDirectory = dataDirectory,
            seed = seed,
            systems = systems ?? [],
        });
    }

    public static HeadlessHost Start(IReadOnlyList<SceneEntry> buildList, string? startScene = null, string? dataDirectory = null)
    {
        Debug.EchoToConsole = false;
        return new HeadlessHost(new HostOptions { buildList = buildList, startScene = startScene, dataDirectory = dataDirectory, seed = 1 });
    }
}
