namespace Thornveld.Engine.Core;

/// <summary>
/// The base of everything that lives in a scene: game objects and their components. Destruction is
/// deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true and the object is out
/// of every scene. "If it still exists" is <see cref="ObjectExtensions.Exists"/>: not null and not destroyed.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    public abstract string name { get; set; }

    /// <summary>True once the object was removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Removes the object (or component) at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not allowed; destroy its game object.");
            return;
        }
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            Runtime.DestroyNow(obj);
            return;
        }
        runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.destroyed) return;
        Runtime.Current?.scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Clones a whole hierarchy with its components; references inside it point at the copy's parts.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>The first enabled component of type T on an active object of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = Runtime.Current;
        if (runtime is null) return null;
        foreach (var root in runtime.scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var runtime = Runtime.Current;
        if (runtime is null) return result;
        foreach (var root in runtime.scenes.AllRoots())
            root.GetComponentsInChildren(includeInactive, result);
        return result;
    }

    public override string ToString() => name;
}
