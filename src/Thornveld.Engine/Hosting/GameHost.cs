using Stopwatch = System.Diagnostics.Stopwatch;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;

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

        if (options.dataDirectory is { } dir)
        {
            var full = Path.GetFullPath(dir);
            Application.persistentDataPath = full;
            Directory.CreateDirectory(full);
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
