namespace Thornveld.Engine.Core;

/// <summary>
/// The state of one running game: the per-frame call lists, the behaviours waiting for Start, the
/// destruction queue, scheduled calls, coroutines, scenes and engine systems, and the frame order that
/// drives them. One per host; <see cref="Current"/> is the running one. Game thread only.
/// </summary>
internal sealed class Runtime
{
    public static Runtime? Current { get; set; }

    private readonly HookList updates = new(HookKind.Update);
    private readonly HookList fixedUpdates = new(HookKind.FixedUpdate);
    private readonly HookList lateUpdates = new(HookKind.LateUpdate);
    private readonly HookList guis = new(HookKind.OnGui);
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject target, double due)> delayedDestroys = new();
    private readonly List<EngineSystem> systems = new();
    private List<Component> batch = new();
    private int batchDepth;
    private bool inFixedStep;

    public readonly Scheduler scheduler = new();
    public readonly CoroutineRunner coroutines = new();
    public readonly SceneRegistry scenes = new();

    public double gameTime;
    public double fixedGameTime;
    public double realTime;
    public int frame;

    /// <summary>Exceptions thrown by behaviours and caught by the frame loop.</summary>
    public int exceptionCount;

    public IReadOnlyList<EngineSystem> Systems => systems;

    public int UpdateCount => updates.Count;

    /// <summary>Game time as seen by the code running now: the physics clock inside a fixed step.</summary>
    public double GameTimeForScheduling => inFixedStep ? fixedGameTime : gameTime;

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- frame order --------------------------------------------------------------------------

    /// <summary>Runs the frame after the input state was filled: Start, fixed steps, Update, ... (not render, not OnGUI).</summary>
    public void RunSimulation(double realDeltaSeconds)
    {
        frame++;
        var capped = Math.Clamp(realDeltaSeconds, 0d, Time.maximumDeltaTime);
        realTime += Math.Max(0d, realDeltaSeconds);
        var scaled = Time.gameClockHeld ? 0d : capped * Time.timeScale;
        gameTime += scaled;
        Time.frameCount = frame;
        Time.unscaledDeltaTime = (float)capped;
        Time.frameDeltaTime = (float)scaled;
        Time.unscaledTime += (float)capped;
        Time.realtimeSinceStartup = (float)realTime;
        SetFrameClock();

        RunPendingStarts();
        RunFixedSteps();
        SetFrameClock();

        var dt = Time.deltaTime;
        foreach (var s in systems) s.BeforeUpdate(dt);
        RunHook(updates, static b => b.Update());
        foreach (var s in systems) s.AfterUpdate(dt);
        RunDelayedDestroys();
        scheduler.RunDue(gameTime);
        coroutines.ResumeFramePass(gameTime, realTime, frame);
        foreach (var s in systems) s.Animate(dt);
        RunHook(lateUpdates, static b => b.LateUpdate());
        foreach (var s in systems) s.AfterLateUpdate(dt);
    }

    /// <summary>The immediate-mode GUI pass: the behaviours' OnGUI, then the systems' own drawing on top.</summary>
    public void RunGui()
    {
        RunHook(guis, static b => b.OnGUI());
        foreach (var s in systems) s.AfterGui();
    }

    /// <summary>End of frame: end-of-frame coroutines, destruction, scene load, list upkeep.</summary>
    public void EndFrame()
    {
        coroutines.ResumeEndOfFrame(gameTime, realTime, frame);
        ProcessDestroyQueue();
        scenes.AdvanceBackgroundLoads();
        scenes.ProcessPendingLoad(this);
        foreach (var s in systems) s.EndOfFrame();
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        guis.Compact();
    }

    private void SetFrameClock()
    {
        Time.time = (float)gameTime;
        Time.deltaTime = Time.frameDeltaTime;
        Time.fixedTime = (float)fixedGameTime;
        Time.inFixedTimeStep = false;
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (fixedGameTime + Time.fixedDeltaTime <= gameTime + 1e-9)
        {
            if (steps >= Time.maximumFixedStepsPerFrame)
            {
                // Too far behind: drop the debt instead of spiralling.
                fixedGameTime = gameTime;
                break;
            }
            var step = Time.fixedDeltaTime;
            fixedGameTime += step;
            inFixedStep = true;
            Time.inFixedTimeStep = true;
            Time.time = (float)fixedGameTime;
            Time.fixedTime = (float)fixedGameTime;
            Time.deltaTime = step;
            RunHook(fixedUpdates, static b => b.FixedUpdate());
            foreach (var s in systems) s.FixedStep(step);
            coroutines.ResumeFixed(fixedGameTime, realTime, frame);
            inFixedStep = false;
            steps++;
        }
        inFixedStep = false;
    }

    private void RunPendingStarts()
    {
        // Behaviours created during a Start also start in this frame.
        var guard = 0;
        while (pendingStart.Count > 0 && guard++ < 64)
        {
            var batchOfStarts = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batchOfStarts)
            {
                b.startQueued = false;
                if (b.state != LifecycleState.Awake || !b.isActiveAndEnabled) continue;
                b.state = LifecycleState.Started;
                Call(b, static x => x.Start());
            }
        }
    }

    private void RunHook(HookList list, Action<Behaviour> hook)
    {
        var count = list.RawCount;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || b.state != LifecycleState.Started || !b.isActiveAndEnabled) continue;
            try
            {
                hook(b);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    public static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            if (Current is { } runtime) runtime.ReportException(e);
            else Debug.LogException(e);
        }
    }

    public static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (Current is { } runtime) runtime.ReportException(e);
            else Debug.LogException(e);
        }
    }

    public void ReportException(Exception e)
    {
        exceptionCount++;
        Debug.LogException(e);
    }

    /// <summary>Activates a component now, or at the end of the creation batch it belongs to.</summary>
    public static void ActivateOrDefer(Component component)
    {
        var runtime = Current;
        if (runtime is not null && runtime.batchDepth > 0) runtime.batch.Add(component);
        else component.Activate();
    }

    public void BeginBatch() => batchDepth++;

    /// <summary>Closes a creation batch: Awake and OnEnable run for everything it created, in creation order.</summary>
    public void EndBatch()
    {
        batchDepth--;
        if (batchDepth > 0) return;
        var taken = batch;
        batch = new List<Component>();
        foreach (var c in taken)
            if (!c.destroyed && c.IsAttached && c.gameObject.activeInHierarchy) c.Activate();
    }

    public void Enable(Behaviour b)
    {
        if (b.enableCalled || b.destroyed) return;
        b.enableCalled = true;
        var hooks = b.Hooks;
        if (hooks.update) updates.Add(b);
        if (hooks.fixedUpdate) fixedUpdates.Add(b);
        if (hooks.lateUpdate) lateUpdates.Add(b);
        if (hooks.onGui) guis.Add(b);
        if (b.state == LifecycleState.Awake && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
        Call(b, static x => x.OnEnable());
    }

    public void Disable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
        guis.Remove(b);
        Call(b, static x => x.OnDisable());
    }

    public void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in systems) s.SceneLoaded(scene);
        SceneManager.RaiseLoaded(scene);
    }

    // ---- destruction --------------------------------------------------------------------------

    public void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, GameTimeForScheduling + delay));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    private void RunDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (due > gameTime) continue;
            delayedDestroys.RemoveAt(i);
            QueueDestroy(target, 0f);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Teardown may destroy more; those go in the same end of frame.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Removes an object or component at once: OnDisable, OnDestroy, out of its scene and parent.</summary>
    public static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                c.Teardown();
                if (c.IsAttached) c.gameObject.components.Remove(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        // Children first keeps parents valid while children tear down.
        var children = go.transform.childList;
        for (var i = children.Count - 1; i >= 0; i--) DestroyGameObject(children[i].gameObject);
        for (var i = go.components.Count - 1; i >= 0; i--)
        {
            var c = go.components[i];
            if (!c.destroyed) c.Teardown();
        }
        go.destroyed = true;
        go.activeInHierarchyFlag = false;
        var parent = go.transform.parent;
        if (parent is null) go.sceneRef?.RemoveRoot(go);
        else go.transform.SetParentRaw(null);
        go.sceneRef = null;
    }

    /// <summary>Tears everything down: every scene's objects get OnDisable and OnDestroy.</summary>
    public void Shutdown()
    {
        foreach (var root in scenes.AllRoots().ToArray())
            foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
                if (b.state is LifecycleState.Awake or LifecycleState.Started) Call(b, static x => x.OnApplicationQuit());
        scenes.UnloadAll();
        scheduler.Clear();
        coroutines.Clear();
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        guis.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
    }
}
