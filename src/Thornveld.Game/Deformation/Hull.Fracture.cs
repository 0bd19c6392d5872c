namespace Thornveld.Game.Deformation;

// The fracture: the reached vertices break off as a piece of their own, and both pieces are closed.
public sealed partial class Hull
{
    /// <summary>
    /// Splits the hull into the part that stays (the vertices not reached) and the part that breaks off,
    /// closes each one's open boundary with a fan, and keeps the staying part as the hull. Nothing happens
    /// when the impact reached every vertex or none.
    /// </summary>
    private void FractureMeshVertices(Vector3 impactForce, int reached)
    {
        if (reached == 0 || reached == vertices.Count) return;
        SetupSubHulls(reached);
        m_FirstSubHull!.CalculateEdges();
        m_SecondSubHull!.CalculateEdges();
        FixUpSubHulls(impactForce);
        vertices = m_FirstSubHull.vertices;
        normals = m_FirstSubHull.normals;
        tangents = m_FirstSubHull.tangents;
        uvs = m_FirstSubHull.uvs;
        colors = m_FirstSubHull.colors;
        triangles = m_FirstSubHull.triangles;
    }

    /// <summary>
    /// Deals the vertices out to the two pieces in order, and the triangles whose corners all went to one
    /// piece. A triangle across the break is dropped; every vertex at the place of one of its corners
    /// marks the boundary of that corner's piece.
    /// </summary>
    private void SetupSubHulls(int reached)
    {
        var count = vertices.Count;
        // Room for the pieces' vertices and each fan's centre.
        var staying = m_FirstSubHull = new SubHull(this, count - reached + 1);
        var breaking = m_SecondSubHull = new SubHull(this, reached + 1);
        staying.triangles.Capacity = triangles.Count;
        var renumbered = new int[count];
        for (var i = 0; i < count; i++) renumbered[i] = (Breaks(i) ? breaking : staying).AddVertex(this, i);

        var stayingEdge = new HashSet<Vector3>();
        var breakingEdge = new HashSet<Vector3>();
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            bool ba = Breaks(a), bb = Breaks(b), bc = Breaks(c);
            if (ba == bb && bb == bc)
            {
                (ba ? breaking : staying).AddTriangle(renumbered[a], renumbered[b], renumbered[c]);
                continue;
            }
            (ba ? breakingEdge : stayingEdge).Add(vertices[a]);
            (bb ? breakingEdge : stayingEdge).Add(vertices[b]);
            (bc ? breakingEdge : stayingEdge).Add(vertices[c]);
        }
        // Whether a vertex breaks off depends on its position alone, so the vertices at a boundary place are all in that place's piece.
        for (var i = 0; i < count; i++)
        {
            var breaks = Breaks(i);
            if ((breaks ? breakingEdge : stayingEdge).Contains(vertices[i])) (breaks ? breaking : staying).AddEdgeVertex(renumbered[i]);
        }
    }

    private bool Breaks(int vertex) => amounts[vertex] > 0f;

    /// <summary>Closes the staying piece facing back against the push, then the broken piece facing along it.</summary>
    private void FixUpSubHulls(Vector3 impactForce)
    {
        var along = Vector3.Normalize(impactForce);
        m_FirstSubHull!.CloseWithFan(-along);
        m_SecondSubHull!.CloseWithFan(along);
    }
}
