namespace Thornveld.Engine.Core;

/// <summary>The build list, the loaded scenes and the pending load of one host.</summary>
internal sealed class SceneRegistry
{
    private const int AsyncLoadFrames = 3;
    private readonly List<SceneEntry> buildList = new();
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private SceneEntry? pending;
    private AsyncOperation? pendingOperation;
    private readonly List<AsyncOperation> loading = new();

    public IReadOnlyList<SceneEntry> BuildList => buildList;

    public Scene? Active { get; private set; }

    /// <summary>The scene that a new root object joins: the one being built, else the active one.</summary>
    public Scene? CreationScene { get; private set; }

    public Scene Persistent => persistent;

    public bool HasPendingLoad => pending is not null;

    public void SetBuildList(IEnumerable<SceneEntry> entries)
    {
        buildList.Clear();
        buildList.AddRange(entries);
    }

    public SceneEntry? Lookup(string name)
    {
        foreach (var entry in buildList)
            if (entry.name == name) return entry;
        Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
        return null;
    }

    public SceneEntry? Lookup(int index)
    {
        foreach (var entry in buildList)
            if (entry.buildIndex == index) return entry;
        Debug.LogError($"Scene with build index {index} couldn't be loaded because it is not in the build list.");
        return null;
    }

    public SceneEntry? Resolve(string nameOrIndex)
    {
        foreach (var entry in buildList)
            if (entry.name == nameOrIndex) return entry;
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            foreach (var entry in buildList)
                if (entry.buildIndex == index) return entry;
        return null;
    }

    public void RequestLoad(SceneEntry? entry, AsyncOperation? operation)
    {
        if (entry is null) return;
        if (operation is null)
        {
            pending = entry;
            pendingOperation = null;
            return;
        }
        loading.Add(operation);
    }

    /// <summary>Each frame: background loads make progress; a finished one that may activate becomes the pending load.</summary>
    public void AdvanceBackgroundLoads()
    {
        for (var i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            op.framesLoaded++;
            op.progress = Math.Min(0.9f, 0.9f * op.framesLoaded / AsyncLoadFrames);
            if (op.framesLoaded >= AsyncLoadFrames && op.allowSceneActivation && pending is null)
            {
                pending = op.entry;
                pendingOperation = op;
                loading.RemoveAt(i);
                i--;
            }
        }
    }

    public IEnumerable<GameObject> AllRoots()
    {
        if (Active is not null)
            for (var i = 0; i < Active.roots.Count; i++) yield return Active.roots[i];
        for (var i = 0; i < persistent.roots.Count; i++) yield return persistent.roots[i];
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.sceneRef == persistent || root.transform.parent is not null) return;
        root.sceneRef?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    /// <summary>Runs at the end of the frame: unloads the active scene and builds the pending one.</summary>
    public bool ProcessPendingLoad(Runtime runtime)
    {
        if (pending is null) return false;
        var entry = pending;
        var operation = pendingOperation;
        pending = null;
        pendingOperation = null;
        Load(runtime, entry);
        operation?.Complete();
        return true;
    }

    public void Load(Runtime runtime, SceneEntry entry)
    {
        var old = Active;
        if (old is not null)
        {
            old.isLoaded = false;
            var roots = old.roots.ToArray();
            foreach (var root in roots) Runtime.DestroyNow(root);
            old.roots.Clear();
        }
        var scene = new Scene(entry.name, entry.buildIndex);
        Active = scene;
        CreationScene = scene;
        runtime.BeginBatch();
        try
        {
            entry.build(scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{entry.name}' could not be built completely: {e.Message}");
            runtime.ReportException(e);
        }
        finally
        {
            runtime.EndBatch();
        }
        runtime.NotifySceneLoaded(scene);
        // The old scene and the building leave much garbage: collected now, inside the load's own pause,
        // play starts with an empty young generation instead of paying for the load mid-game. (The first
        // scene of a run replaces nothing; there start-up has just paid for a collection or two anyway.)
        if (old is not null) GC.Collect();
    }

    public void UnloadAll()
    {
        if (Active is not null)
        {
            Active.isLoaded = false;
            foreach (var root in Active.roots.ToArray()) Runtime.DestroyNow(root);
            Active.roots.Clear();
        }
        foreach (var root in persistent.roots.ToArray()) Runtime.DestroyNow(root);
        persistent.roots.Clear();
        Active = null;
        CreationScene = null;
    }
}
