namespace Thornveld.Engine.Core;

/// <summary>A loaded scene: its name, its build position and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The position in the build list; -1 for the scene that holds objects kept across loads.</summary>
    public int buildIndex { get; }

    /// <summary>False once unloaded; objects of an unloaded scene are destroyed.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>Objects of a live scene run; the scene under construction turns live when its builder returns.</summary>
    internal bool isLive => isLoaded;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    /// <summary>Creates a root object in this scene (for scene builders).</summary>
    public GameObject Add(string objectName)
    {
        var go = new GameObject(objectName, (Transform?)null);
        if (go.sceneRef != this)
        {
            go.sceneRef?.RemoveRoot(go);
            go.sceneRef = this;
            AddRoot(go);
        }
        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
