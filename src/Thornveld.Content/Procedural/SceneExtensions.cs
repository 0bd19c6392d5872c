using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Procedural;

/// <summary>
/// The fluent helpers that keep scene builders short and readable, like a designer's inspector:
/// <c>scene.Add("Gate").At(0, 0, 40).With&lt;GateHealth&gt;(g =&gt; g.gateHealthValue = 100)</c>.
/// </summary>
public static class SceneExtensions
{
    public static GameObject At(this GameObject go, float x, float y, float z)
    {
        go.transform.position = new Vector3(x, y, z);
        return go;
    }

    public static GameObject At(this GameObject go, Vector3 position)
    {
        go.transform.position = position;
        return go;
    }

    public static GameObject Rotated(this GameObject go, float x, float y, float z)
    {
        go.transform.rotation = Quaternion.Euler(x, y, z);
        return go;
    }

    public static GameObject Scaled(this GameObject go, float x, float y, float z)
    {
        go.transform.localScale = new Vector3(x, y, z);
        return go;
    }

    public static GameObject Scaled(this GameObject go, float uniform) => go.Scaled(uniform, uniform, uniform);

    public static GameObject Tagged(this GameObject go, string tag)
    {
        go.tag = tag;
        return go;
    }

    public static GameObject OnLayer(this GameObject go, int layer)
    {
        go.layer = layer;
        return go;
    }

    public static GameObject Under(this GameObject go, Transform parent, bool keepWorldPose = false)
    {
        go.transform.SetParent(parent, keepWorldPose);
        return go;
    }

    public static GameObject Inactive(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>Adds a component and lets the caller set its fields.</summary>
    public static GameObject With<T>(this GameObject go, Action<T>? configure = null) where T : Component, new()
    {
        var component = go.AddComponent<T>();
        configure?.Invoke(component);
        return go;
    }

    /// <summary>Adds a component and returns it, for builders that keep a reference.</summary>
    public static T Add<T>(this GameObject go, Action<T>? configure = null) where T : Component, new()
    {
        var component = go.AddComponent<T>();
        configure?.Invoke(component);
        return component;
    }

    /// <summary>Creates a child object.</summary>
    public static GameObject Child(this GameObject go, string name) => new(name, go.transform);

    /// <summary>Draws a mesh on this object with a material.</summary>
    public static GameObject Draw(this GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
