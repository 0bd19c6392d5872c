using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Deformation;

/// <summary>
/// The editable lists of a mesh in the object's local space: positions, and where the mesh had them
/// normals, tangents, texture coordinates and colours (one per vertex), and three corner indices per
/// triangle. A plain object: one thread at a time works on it.
/// </summary>
public abstract class VertexLists
{
    public List<Vector3> vertices = new();
    public List<Vector3> normals = new();
    public List<Vector4> tangents = new();
    public List<Vector2> uvs = new();
    public List<Color> colors = new();
    public List<int> triangles = new();

    /// <summary>Which attribute lists are in use (kept one per vertex); the others stay empty.</summary>
    public bool hasNormals, hasTangents, hasUvs, hasColors;

    public int vertexCount => vertices.Count;

    /// <summary>True when there are no vertices or no triangle indices.</summary>
    public bool IsEmpty() => vertices.Count == 0 || triangles.Count == 0;

    /// <summary>Takes which attributes are in use from another set of lists (the lists themselves start empty).</summary>
    protected void UseAttributesOf(VertexLists other)
    {
        hasNormals = other.hasNormals;
        hasTangents = other.hasTangents;
        hasUvs = other.hasUvs;
        hasColors = other.hasColors;
    }

    /// <summary>Appends a vertex; only the attributes in use are kept.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 tangent, Vector2 uv, Color color)
    {
        vertices.Add(position);
        if (hasNormals) normals.Add(normal);
        if (hasTangents) tangents.Add(tangent);
        if (hasUvs) uvs.Add(uv);
        if (hasColors) colors.Add(color);
        return vertices.Count - 1;
    }

    /// <summary>Appends a copy of another list's vertex with its attributes.</summary>
    public int AddVertex(VertexLists from, int index) => AddVertex(
        from.vertices[index],
        from.hasNormals ? from.normals[index] : default,
        from.hasTangents ? from.tangents[index] : default,
        from.hasUvs ? from.uvs[index] : default,
        from.hasColors ? from.colors[index] : default);

    /// <summary>Appends the vertex halfway between two others: every attribute is the average of the two.</summary>
    public int AddMidpoint(int a, int b) => AddVertex(
        (vertices[a] + vertices[b]) * 0.5f,
        hasNormals ? (normals[a] + normals[b]) * 0.5f : default,
        hasTangents ? (tangents[a] + tangents[b]) * 0.5f : default,
        hasUvs ? (uvs[a] + uvs[b]) * 0.5f : default,
        hasColors ? Color.Lerp(colors[a], colors[b], 0.5f) : default);

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A new mesh of these lists with its bounds computed; null when empty.</summary>
    public Mesh? ToMesh(string name)
    {
        if (IsEmpty()) return null;
        var mesh = new Mesh(name) { vertices = vertices.ToArray() };
        if (hasNormals) mesh.normals = normals.ToArray();
        if (hasTangents) mesh.tangents = tangents.ToArray();
        if (hasUvs) mesh.uv = uvs.ToArray();
        if (hasColors) mesh.colors = colors.ToArray();
        mesh.triangles = triangles.ToArray();
        return mesh;
    }
}
