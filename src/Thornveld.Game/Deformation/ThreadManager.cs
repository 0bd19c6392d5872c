using Thornveld.Engine.Platform;

namespace Thornveld.Game.Deformation;

/// <summary>
/// Hands work to pool workers (at most <see cref="maxThreads"/> at once) and brings results back: actions
/// queued from any thread run on the game thread in its next frame, or once a game time has passed. The
/// dispatcher is a scene object made on first use. The two queues are the only locks in the game; their
/// actions run outside the locks, so an action may queue more, which run a frame later.
/// </summary>
public sealed class ThreadManager : Behaviour
{
    public const string ObjectName = "ThreadManager";

    /// <summary>Most worker actions running at once; a caller beyond it waits, polling every 1 ms.</summary>
    public static int maxThreads = 8;

    private static int running;
    private static volatile ThreadManager? _current;
    private static bool initialized;
    private static int gameThread;

    private readonly List<Action> _actions = new();
    private readonly List<(float time, Action action)> _delayed = new();
    private readonly List<Action> _currentActions = new();
    private readonly List<(float time, Action action)> _currentDelayed = new();

    static ThreadManager()
    {
        gameThread = Environment.CurrentManagedThreadId;
        AppStatics.Register(static () =>
        {
            maxThreads = 8;
            // Work handed to an earlier host's pool that never ran must not hold this run's workers.
            Volatile.Write(ref running, 0);
            _current = null;
            initialized = false;
            gameThread = Environment.CurrentManagedThreadId;
        });
    }

    /// <summary>Worker actions running now (changed only atomically).</summary>
    public static int numThreads => Volatile.Read(ref running);

    /// <summary>The dispatcher; made on the game thread when there is none and the game is running.</summary>
    public static ThreadManager? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    private static void Initialize()
    {
        // Workers never make objects: only the game thread creates the dispatcher.
        if (initialized || !Application.isPlaying || Environment.CurrentManagedThreadId != gameThread) return;
        initialized = true;
        _current = new GameObject(ObjectName).AddComponent<ThreadManager>();
    }

    public override void Awake()
    {
        _current = this;
        initialized = true;
    }

    public override void OnDisable()
    {
        if (_current != this) return;
        _current = null;
        // The next request makes a new dispatcher (one that left with its scene must not end all dents).
        initialized = false;
    }

    /// <summary>Runs <paramref name="a"/> on a pool worker; the caller waits while <see cref="maxThreads"/> are running.</summary>
    public static void RunAsync(Action a)
    {
        Initialize();
        while (true)
        {
            var now = Volatile.Read(ref running);
            if (now < maxThreads && Interlocked.CompareExchange(ref running, now + 1, now) == now) break;
            Thread.Sleep(1);
        }
        Workers.pool.Run(() =>
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                QueueOnMainThread(() => Debug.LogError("ThreadManager: a worker action failed: " + e));
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        });
    }

    /// <summary>Runs <paramref name="action"/> on the game thread at its next frame. Any thread.</summary>
    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>With <paramref name="time"/> above 0, runs <paramref name="action"/> on the game thread once that much game time has passed. Any thread.</summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        if (Current is not { } dispatcher) return;
        if (time != 0f)
        {
            lock (dispatcher._delayed) dispatcher._delayed.Add((Time.time + time, action));
            return;
        }
        lock (dispatcher._actions) dispatcher._actions.Add(action);
    }

    /// <summary>Actions waiting for the next frame (for tests and tools).</summary>
    public int queuedCount
    {
        get
        {
            lock (_actions) return _actions.Count;
        }
    }

    public override void Update()
    {
        lock (_actions)
        {
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var action in _currentActions) Run(action);
        _currentActions.Clear();

        var now = Time.time;
        lock (_delayed)
        {
            var kept = 0;
            for (var i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].time <= now) _currentDelayed.Add(_delayed[i]);
                else _delayed[kept++] = _delayed[i];
            }
            _delayed.RemoveRange(kept, _delayed.Count - kept);
        }
        foreach (var (_, action) in _currentDelayed) Run(action);
        _currentDelayed.Clear();
    }

    // One failing action does not keep the others of its frame from running.
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
