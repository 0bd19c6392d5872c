using Stopwatch = System.Diagnostics.Stopwatch;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Hosting;

/// <summary>
/// Runs the game's frame loop: input, Start, fixed steps, Update, invokes and coroutines, animation,
/// LateUpdate, render, OnGUI, end of frame (destruction, scene load, store flush). Creating a host resets
/// every application static, so each host starts as a fresh launch. One host at a time, on one thread.
/// </summary>
public class GameHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly IInputSource? input;
    private bool disposed;
    private Scene? countedScene;
    private GcCounts gcAtSceneStart;

    public GameHost(HostOptions options)
    {
        if (Runtime.Current is not null) throw new InvalidOperationException("Another host is still running; dispose it first.");
        AppStatics.ResetAll();
        Debug.Clear();
        Core.Random.InitState(options.seed);
        runtime = new Runtime();
        Runtime.Current = runtime;
        Application.isPlaying = true;
        input = options.input;
        if (options.textMeasurer is { } metrics) UiText.measurer = metrics;

        if (options.dataDirectory is { } dir && UsableFolder(dir) is { } full)
        {
            Application.persistentDataPath = full;
            Debug.OpenFile(Path.Combine(full, "logs", "thornveld.log"));
            PlayerPrefs.Use(new PrefsStore(full));
        }
        else
        {
            Application.persistentDataPath = "";
            PlayerPrefs.Use(new PrefsStore());
        }

        foreach (var make in options.systems) runtime.AddSystem(make());
        runtime.scenes.SetBuildList(options.buildList);
        var first = options.startScene is null ? FirstEntry() : runtime.scenes.Resolve(options.startScene);
        if (first is null && options.startScene is not null)
        {
            Debug.LogError($"No scene named or numbered '{options.startScene}' in the build list; starting at the first scene.");
            first = FirstEntry();
        }
        if (first is not null) runtime.scenes.Load(runtime, first);
    }

    /// <summary>The window's drawing, or null when headless.</summary>
    public IFrameRenderer? renderer { get; set; }

    public FrameTimes frameTimes { get; } = new();

    public int exceptionCount => runtime.exceptionCount;

    public bool quitRequested => Application.quitRequested;

    /// <summary>Collections and allocations since the first frame of the scene that is running now.</summary>
    public GcCounts gcSinceSceneStart => GcCounts.Now() - gcAtSceneStart;

    public Scene? activeScene => runtime.scenes.Active;

    public T? GetSystem<T>() where T : EngineSystem => runtime.GetSystem<T>();

    /// <summary>Counts the live objects of the scene and of the objects kept across loads, and the memory in use. Walks everything: not for every frame.</summary>
    public HostCensus TakeCensus()
    {
        int objects = 0, components = 0;
        var pending = new Stack<Transform>();
        foreach (var root in runtime.scenes.AllRoots()) pending.Push(root.transform);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            objects++;
            components += t.gameObject.components.Count;
            for (var i = 0; i < t.childCount; i++) pending.Push(t.GetChild(i));
        }
        return new HostCensus(objects, components, runtime.UpdateCount, runtime.coroutines.Count, runtime.scheduler.Count,
            GC.GetTotalMemory(forceFullCollection: false), Environment.WorkingSet, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>Runs one frame that took the given real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var start = Stopwatch.GetTimestamp();
        if (!ReferenceEquals(runtime.scenes.Active, countedScene))
        {
            countedScene = runtime.scenes.Active;
            gcAtSceneStart = GcCounts.Now();
        }
        Thornveld.Engine.Input.Input.BeginFrame(input, (float)Math.Clamp(realDeltaSeconds, 0d, Time.maximumDeltaTime));
        runtime.RunSimulation(realDeltaSeconds);
        renderer?.RenderScene();
        renderer?.BeginGui();
        runtime.RunGui();
        renderer?.EndGui();
        runtime.EndFrame();
        PlayerPrefs.Store.Flush();
        // Showing the picture is part of the frame: a software rasterizer finishes its work there.
        renderer?.Present();
        frameTimes.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>The folder's full path once it exists; null, with an error naming it, when it cannot be used.</summary>
    private static string? UsableFolder(string dir)
    {
        try
        {
            var full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"The data folder '{dir}' cannot be used ({e.Message}); this run saves nothing.");
            return null;
        }
    }

    private SceneEntry? FirstEntry()
    {
        SceneEntry? first = null;
        foreach (var entry in runtime.scenes.BuildList)
            if (first is null || entry.buildIndex < first.buildIndex) first = entry;
        return first;
    }

    /// <summary>Quits: OnApplicationQuit, every object torn down, the store written, the log closed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            runtime.Shutdown();
        }
        finally
        {
            PlayerPrefs.Store.Flush();
            Debug.CloseFile();
            Application.isPlaying = false;
            Runtime.Current = null;
            GC.SuppressFinalize(this);
        }
    }
}
