using System.Runtime.InteropServices;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Deformation;

/// <summary>
/// The editable copy of a mesh, in the object's local space, that an impact reworks: it refines the
/// triangles the impact reaches, then pushes the reached vertices in (compression) or breaks them off
/// into a piece of their own (fracture). Built on the game thread; <see cref="Impact"/> and the meshes
/// made from it (<see cref="GetMesh"/>, <see cref="GetSubHullMesh"/>) run on a worker, one thread at a time.
/// </summary>
public sealed partial class Hull : VertexLists
{
    /// <summary>Triangles are split until an impact reaches at least this many.</summary>
    public const int c_MinTrianglesPerImpact = 48;

    /// <summary>The share of the way to the push's depth that a reached vertex moves.</summary>
    public const float c_CompressionResistance = 0.95f;

    /// <summary>No refinement once the hull has more vertices than this (a 16-bit index holds 65535).</summary>
    public const int c_MaxVertices = 65000;

    /// <summary>After a fracture: the part that stays and the part that breaks off.</summary>
    public SubHull? m_FirstSubHull;
    public SubHull? m_SecondSubHull;

    public readonly string name;

    // The push each vertex took in the last impact (0: not reached); kept to be reused.
    private float[] amounts = [];

    public Hull(Mesh mesh)
    {
        name = mesh.name;
        vertices = new List<Vector3>(mesh.vertexCount);
        vertices.AddRange(mesh.Vertices);
        triangles = new List<int>(mesh.Triangles.Length);
        triangles.AddRange(mesh.Triangles);
        hasNormals = Copy(mesh.Normals, ref normals);
        hasTangents = Copy(mesh.Tangents, ref tangents);
        hasUvs = Copy(mesh.UVs, ref uvs);
        hasColors = Copy(mesh.Colors, ref colors);
    }

    private bool Copy<T>(ReadOnlySpan<T> from, ref List<T> into)
    {
        if (from.Length == 0 || from.Length != vertices.Count) return false;
        into = new List<T>(from.Length);
        into.AddRange(from);
        return true;
    }

    /// <summary>
    /// Reworks the lists for an impact at <paramref name="impactPoint"/>; the force's length is both how far
    /// the impact reaches and how deep it pushes. Local space. Worker thread.
    /// </summary>
    public void Impact(Vector3 impactPoint, Vector3 impactForce, ImpactShapes impactShape, ImpactTypes impactType)
    {
        // A piece from an earlier fracture is not this impact's.
        m_FirstSubHull = m_SecondSubHull = null;
        var reach = impactForce.Length();
        if (!(reach > 0f) || !float.IsFinite(reach) || IsEmpty()) return;
        Refine(impactPoint, reach);
        var reached = AdjustVerticesForImpact(impactPoint, impactForce, impactShape);
        if (impactType == ImpactTypes.Compression) CompressMeshVertices(impactForce);
        else FractureMeshVertices(impactForce, reached);
    }

    /// <summary>Splits the largest reached triangle until the impact reaches enough of them or the hull is full; returns how many it reaches.</summary>
    internal int Refine(Vector3 impactPoint, float impactRadius)
    {
        var table = new SortedList<int, float>();
        foreach (var t in GetIntersectedTriangleIndices(impactPoint, impactRadius)) table.Add(t, GetAreaOfTriangle(t));
        Span<int> pieces = stackalloc int[4];
        while (table.Count < c_MinTrianglesPerImpact && vertices.Count <= c_MaxVertices)
        {
            var largest = GetIndexOfLargestTriangle(table);
            // Nothing left worth splitting (no reached triangle, or only flat ones).
            if (!table.TryGetValue(largest, out var area) || !(area > 0f)) break;
            table.Remove(largest);
            BreakDownTriangle(largest, pieces);
            foreach (var piece in pieces)
                if (IsTriangleIndexIntersected(piece, impactPoint, impactRadius)) table[piece] = GetAreaOfTriangle(piece);
        }
        return table.Count;
    }

    /// <summary>Every triangle the sphere touches, by the index of its first corner, in ascending order.</summary>
    public List<int> GetIntersectedTriangleIndices(Vector3 impactPoint, float impactRadius)
    {
        var found = new List<int>();
        for (var t = 0; t + 2 < triangles.Count; t += 3)
            if (IsTriangleIndexIntersected(t, impactPoint, impactRadius)) found.Add(t);
        return found;
    }

    /// <summary>
    /// Whether a sphere touches a triangle (named by the index of its first corner; other indices are never
    /// touched): a separating-axis test against the triangle's plane, its three corners and its three edges.
    /// </summary>
    public bool IsTriangleIndexIntersected(int triangleIndex, Vector3 impactPoint, float impactRadius)
    {
        if (triangleIndex < 0 || triangleIndex % 3 != 0 || triangleIndex + 2 >= triangles.Count) return false;
        var a = vertices[triangles[triangleIndex]] - impactPoint;
        var b = vertices[triangles[triangleIndex + 1]] - impactPoint;
        var c = vertices[triangles[triangleIndex + 2]] - impactPoint;
        var rr = impactRadius * impactRadius;

        // The plane: the centre is further from it than the radius.
        var v = Vector3.Cross(b - a, c - a);
        var d = Vector3.Dot(a, v);
        var e = Vector3.Dot(v, v);
        if (d * d > rr * e) return false;

        // A corner: outside the sphere, and both other corners lie beyond it as seen from the centre.
        float aa = Vector3.Dot(a, a), ab = Vector3.Dot(a, b), ac = Vector3.Dot(a, c);
        float bb = Vector3.Dot(b, b), bc = Vector3.Dot(b, c), cc = Vector3.Dot(c, c);
        if (aa > rr && ab > aa && ac > aa) return false;
        if (bb > rr && ab > bb && bc > bb) return false;
        if (cc > rr && ac > cc && bc > cc) return false;

        // An edge: the centre's nearest point on its line is out of reach, on the side away from the third corner.
        return !EdgeSeparates(a, b, c, ab - aa, rr) && !EdgeSeparates(b, c, a, bc - bb, rr) && !EdgeSeparates(c, a, b, ac - cc, rr);

        static bool EdgeSeparates(Vector3 from, Vector3 to, Vector3 third, float along, float rr)
        {
            var edge = to - from;
            var length2 = Vector3.Dot(edge, edge);
            var q = from * length2 - along * edge;
            var qThird = third * length2 - q;
            return Vector3.Dot(q, q) > rr * length2 * length2 && Vector3.Dot(q, qThird) > 0f;
        }
    }

    /// <summary>Half the length of the cross product of two of the triangle's edges.</summary>
    public float GetAreaOfTriangle(int triangleIndex)
    {
        var p0 = vertices[triangles[triangleIndex]];
        var p1 = vertices[triangles[triangleIndex + 1]];
        var p2 = vertices[triangles[triangleIndex + 2]];
        return Vector3.Cross(p0 - p1, p0 - p2).Length() * 0.5f;
    }

    /// <summary>The first triangle, in key order, with the largest area; 0 when no area is above 0.</summary>
    public static int GetIndexOfLargestTriangle(SortedList<int, float> triangleIndexToTriangleArea)
    {
        var largest = 0;
        var largestArea = 0f;
        foreach (var (triangle, area) in triangleIndexToTriangleArea)
        {
            if (!(area > largestArea)) continue;
            largest = triangle;
            largestArea = area;
        }
        return largest;
    }

    /// <summary>
    /// Splits a triangle into four over its corners and three new midpoints (not shared with the neighbour
    /// across an edge): the corner-0 quarter stays in the triangle's slot, the others are appended. Writes the
    /// four triangles' indices into <paramref name="pieces"/>.
    /// </summary>
    public void BreakDownTriangle(int triangleIndex, Span<int> pieces)
    {
        var i0 = triangles[triangleIndex];
        var i1 = triangles[triangleIndex + 1];
        var i2 = triangles[triangleIndex + 2];
        var m01 = AddMidpoint(i0, i1);
        var m12 = AddMidpoint(i1, i2);
        var m20 = AddMidpoint(i2, i0);
        // The same turning order as the original, so the quarters face the same way.
        triangles[triangleIndex + 1] = m01;
        triangles[triangleIndex + 2] = m20;
        pieces[0] = triangleIndex;
        pieces[1] = triangles.Count;
        AddTriangle(m01, i1, m12);
        pieces[2] = triangles.Count;
        AddTriangle(m20, m12, i2);
        pieces[3] = triangles.Count;
        AddTriangle(m01, m12, m20);
    }

    /// <summary>
    /// Works out each vertex's push: flat, by its signed depth along the force; spherical, by its distance
    /// from the point. A vertex less than the force's length away is pushed 95 % of the rest of the way.
    /// Returns how many vertices were reached.
    /// </summary>
    private int AdjustVerticesForImpact(Vector3 impactPoint, Vector3 impactForce, ImpactShapes impactShape)
    {
        var f = impactForce.Length();
        var direction = impactForce / f;
        if (amounts.Length < vertices.Count) amounts = new float[vertices.Count + vertices.Count / 4];
        var positions = CollectionsMarshal.AsSpan(vertices);
        var reached = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            var offset = positions[i] - impactPoint;
            var d = impactShape == ImpactShapes.FlatImpact ? Vector3.Dot(offset, direction) : offset.Length();
            var amount = d < f ? c_CompressionResistance * MathF.Max(0f, f - d) : 0f;
            amounts[i] = amount > 0f ? amount : 0f;
            if (amounts[i] > 0f) reached++;
        }
        return reached;
    }

    /// <summary>Moves each reached vertex along the force by its push, and lights the moved triangles anew.</summary>
    private void CompressMeshVertices(Vector3 impactForce)
    {
        var direction = Vector3.Normalize(impactForce);
        var positions = CollectionsMarshal.AsSpan(vertices);
        for (var i = 0; i < positions.Length; i++)
            if (amounts[i] > 0f) positions[i] += direction * amounts[i];
        if (hasNormals) RecalculateMovedNormals();
    }

    /// <summary>
    /// The vertices of every triangle that has a moved corner take the (area-weighted) normals of the faces
    /// that use them, so that a dent catches the light; the rest keep theirs.
    /// </summary>
    private void RecalculateMovedNormals()
    {
        var count = vertices.Count;
        // -1 unchanged, 0 to be lit anew (its sum starts from nothing).
        var state = new sbyte[count];
        Array.Fill(state, (sbyte)-1);
        var corners = CollectionsMarshal.AsSpan(triangles);
        for (var t = 0; t + 2 < corners.Length; t += 3)
        {
            if (amounts[corners[t]] <= 0f && amounts[corners[t + 1]] <= 0f && amounts[corners[t + 2]] <= 0f) continue;
            state[corners[t]] = state[corners[t + 1]] = state[corners[t + 2]] = 0;
        }
        var sums = new Vector3[count];
        var positions = CollectionsMarshal.AsSpan(vertices);
        for (var t = 0; t + 2 < corners.Length; t += 3)
        {
            int a = corners[t], b = corners[t + 1], c = corners[t + 2];
            if (state[a] < 0 && state[b] < 0 && state[c] < 0) continue;
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        var lit = CollectionsMarshal.AsSpan(normals);
        for (var i = 0; i < count; i++)
        {
            if (state[i] < 0) continue;
            var length = sums[i].Length();
            // A face squashed flat keeps the normal it had.
            if (length > 1e-12f) lit[i] = sums[i] / length;
        }
    }

    /// <summary>A new mesh of the hull (the staying part after a fracture), or null when the hull is empty.</summary>
    public Mesh? GetMesh() => ToMesh(name);

    /// <summary>A new mesh of the piece that broke off in the last impact, or null when none did.</summary>
    public Mesh? GetSubHullMesh() => m_SecondSubHull?.ToMesh(name + " piece");
}
