namespace Thornveld.Game.Deformation;

/// <summary>
/// One of the two pieces of a fractured <see cref="Hull"/>: its own lists, the vertices on its open
/// boundary (where triangles across the break were dropped) and which of them the piece's triangles
/// join, so that the boundary can be closed by a fan.
/// </summary>
public sealed class SubHull : VertexLists
{
    /// <summary>The boundary's vertices (indices into this piece), in the order they were found.</summary>
    public readonly List<int> edgeVertices = new();

    /// <summary>For each boundary vertex, the other boundary vertices its triangles join it to, in the order met, repeats included.</summary>
    public readonly Dictionary<int, List<int>> edgeLinks = new();

    // Which vertices are on the boundary, by index (grown as needed).
    private bool[] onEdge = [];

    /// <summary>An empty piece with the attributes of <paramref name="whole"/>, sized for <paramref name="capacity"/> vertices.</summary>
    public SubHull(VertexLists whole, int capacity = 0)
    {
        UseAttributesOf(whole);
        vertices.Capacity = capacity;
        if (hasNormals) normals.Capacity = capacity;
        if (hasTangents) tangents.Capacity = capacity;
        if (hasUvs) uvs.Capacity = capacity;
        if (hasColors) colors.Capacity = capacity;
    }

    public bool IsEdgeVertex(int index) => (uint)index < (uint)onEdge.Length && onEdge[index];

    public void AddEdgeVertex(int index)
    {
        if (IsEdgeVertex(index)) return;
        if (index >= onEdge.Length) Array.Resize(ref onEdge, Math.Max(index + 1, vertices.Count));
        onEdge[index] = true;
        edgeVertices.Add(index);
    }

    /// <summary>Links every boundary corner of each triangle to the triangle's other boundary corners.</summary>
    public void CalculateEdges()
    {
        if (edgeVertices.Count == 0) return;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            for (var i = 0; i < 3; i++)
            {
                var corner = triangles[t + i];
                if (!IsEdgeVertex(corner)) continue;
                for (var j = 0; j < 3; j++)
                {
                    var other = triangles[t + j];
                    if (j == i || !IsEdgeVertex(other)) continue;
                    if (!edgeLinks.TryGetValue(corner, out var links)) edgeLinks[corner] = links = new List<int>(4);
                    links.Add(other);
                }
            }
        }
    }

    /// <summary>
    /// Closes the open boundary: a vertex at the middle of the linked boundary vertices (their average
    /// tangent, texture coordinate and colour, facing <paramref name="normal"/>) and a triangle from it to
    /// every link. Nothing happens when no boundary vertex is linked.
    /// </summary>
    public void CloseWithFan(Vector3 normal)
    {
        if (edgeLinks.Count == 0) return;
        var position = Vector3.Zero;
        var tangent = Vector4.Zero;
        var uv = Vector2.Zero;
        var color = Vector4.Zero;
        foreach (var e in edgeVertices)
        {
            if (!edgeLinks.ContainsKey(e)) continue;
            position += vertices[e];
            if (hasTangents) tangent += tangents[e];
            if (hasUvs) uv += uvs[e];
            if (hasColors) color += new Vector4(colors[e].r, colors[e].g, colors[e].b, colors[e].a);
        }
        var n = edgeLinks.Count;
        color /= n;
        var centre = AddVertex(position / n, normal, tangent / n, uv / n, new Color(color.X, color.Y, color.Z, color.W));
        foreach (var e in edgeVertices)
        {
            if (!edgeLinks.TryGetValue(e, out var links)) continue;
            foreach (var o in links) AddTriangle(centre, o, e);
        }
    }
}
