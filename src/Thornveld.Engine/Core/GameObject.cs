namespace Thornveld.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components. A new object
/// goes into the scene being built (or the active scene); a template lives outside every scene and
/// never runs (see <see cref="CreateTemplate"/>).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private string objectName;
    private bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal Scene? sceneRef;

    public GameObject(string name = "GameObject") : this(name, null, Runtime.Current?.scenes.CreationScene)
    {
    }

    /// <summary>Creates an object under a parent; it belongs to the parent's scene, or is a template part if the parent is one.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, parent is null ? Runtime.Current?.scenes.CreationScene : parent.gameObject.sceneRef)
    {
    }

    private GameObject(string name, Transform? parent, Scene? scene)
    {
        objectName = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            sceneRef = parent.gameObject.sceneRef;
            transform.SetParentRaw(parent);
        }
        else
        {
            sceneRef = scene;
            scene?.AddRoot(this);
        }
        activeInHierarchyFlag = ComputeActive();
    }

    /// <summary>A template: an object outside every scene. It and its children never run; copies made with Instantiate do.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public override string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The layer, 0 to 31.</summary>
    public int layer { get; set; }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>The scene the object is in; null for a template.</summary>
    public Scene? scene => sceneRef;

    public bool isTemplate => sceneRef is null;

    public GameObject gameObject => this;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("A game object has exactly one transform.");
        var component = new T();
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchyFlag) Runtime.ActivateOrDefer(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object of the loaded scenes with this name; a path "a/b" walks children.</summary>
    public static GameObject? Find(string name)
    {
        var runtime = Runtime.Current;
        if (runtime is null) return null;
        var slash = name.IndexOf('/');
        foreach (var root in runtime.scenes.AllRoots())
        {
            if (slash >= 0)
            {
                if (root.activeInHierarchyFlag && root.name == name[..slash])
                {
                    var t = root.transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchyFlag) return t.gameObject;
                }
                continue;
            }
            var found = FindDeep(root, go => go.name == name);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindGameObjectWithTag(string tag)
    {
        var runtime = Runtime.Current;
        if (runtime is null) return null;
        foreach (var root in runtime.scenes.AllRoots())
        {
            var found = FindDeep(root, go => go.CompareTag(tag));
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        var runtime = Runtime.Current;
        if (runtime is null) return [];
        foreach (var root in runtime.scenes.AllRoots()) CollectDeep(root, tag, result);
        return result.ToArray();
    }

    private static GameObject? FindDeep(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchyFlag || go.destroyed) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindDeep(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectDeep(GameObject go, string tag, List<GameObject> result)
    {
        if (!go.activeInHierarchyFlag || go.destroyed) return;
        if (go.CompareTag(tag)) result.Add(go);
        foreach (var child in go.transform.children) CollectDeep(child.gameObject, tag, result);
    }

    internal bool ComputeActive()
    {
        if (!activeSelfFlag || destroyed || sceneRef is null || !sceneRef.isLive) return false;
        var parent = transform.parent;
        return parent is null || parent.gameObject.activeInHierarchyFlag;
    }

    /// <summary>Recomputes the active state of this object and its children and runs the activation hooks.</summary>
    internal void RefreshActive()
    {
        var now = ComputeActive();
        if (now == activeInHierarchyFlag)
        {
            return;
        }
        activeInHierarchyFlag = now;
        if (now)
        {
            // Snapshot: a hook may add components.
            var count = components.Count;
            for (var i = 0; i < count && i < components.Count; i++)
            {
                if (!activeInHierarchyFlag) return;
                if (!components[i].destroyed) Runtime.ActivateOrDefer(components[i]);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
                if (!components[i].destroyed) components[i].Deactivate();
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    internal void SetActiveSilently(bool value) => activeSelfFlag = value;

    /// <summary>For a freshly copied hierarchy: works out the active flags anew and activates what is active.</summary>
    internal void RefreshActiveFromScratch()
    {
        ClearActiveFlags();
        RefreshActive();
    }

    private void ClearActiveFlags()
    {
        activeInHierarchyFlag = false;
        foreach (var child in transform.children) child.gameObject.ClearActiveFlags();
    }

    /// <summary>Moves this object (with its children) into another scene, or out of every scene.</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        sceneRef = scene;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(scene);
    }
}
