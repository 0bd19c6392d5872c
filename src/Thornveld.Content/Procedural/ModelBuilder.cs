using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Procedural;

/// <summary>
/// Builds a model as a hierarchy of named parts (body, head, legs, tail, ...), each with its own
/// flat-shaded mesh around its pivot, so clips can turn the parts by name. Everything shares one
/// vertex-coloured material.
/// </summary>
public sealed class ModelBuilder
{
    private readonly Material material;

    /// <summary>
    /// Starts a model; as a template it lives outside every scene until instantiated. <paramref name="detail"/>
    /// scales the round shapes' sides (see <see cref="ShapeBuilder.detail"/>).
    /// </summary>
    public ModelBuilder(string name, Material material, bool asTemplate = true, Transform? parent = null, float detail = 1f)
    {
        this.material = material;
        this.detail = detail;
        root = asTemplate ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
    }

    public GameObject root { get; }

    public float detail { get; }

    /// <summary>Adds a part under a parent (the root when null) at a local pivot; its shapes are in the part's own space.</summary>
    public Transform Part(string name, Transform? parent, Vector3 pivot, Action<ShapeBuilder>? shapes = null)
    {
        var go = new GameObject(name, parent ?? root.transform);
        go.transform.localPosition = pivot;
        if (shapes is not null) AddShapes(go, name, shapes);
        return go.transform;
    }

    /// <summary>Gives the root itself a mesh.</summary>
    public ModelBuilder RootShapes(Action<ShapeBuilder> shapes)
    {
        AddShapes(root, root.name, shapes);
        return this;
    }

    private void AddShapes(GameObject go, string name, Action<ShapeBuilder> shapes)
    {
        var builder = new ShapeBuilder { detail = detail };
        shapes(builder);
        go.AddComponent<MeshFilter>().sharedMesh = builder.Build(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A vertex-coloured, lit material for models built here.</summary>
    public static Material VertexColored(string name = "Model") => new(name) { vertexColors = true };
}
