/*
 * Answers nearest-hit ray queries and box queries over a triangle list without testing each
 * triangle. The constructor computes the centroids, then Build recursively sorts slices of order
 * and fills nodes, with node 0 as the root. RayCast and Overlap descend from that root with an
 * explicit stack and drop a node as soon as its box is missed. Both use the same stack field, so
 * queries on one tree must not run at the same time.
 */
namespace Thornveld.Engine.Physics;

/// <summary>
/// A static bounding-volume tree over a mesh's triangles in the mesh's own space, built once when the
/// triangles are set (median split on the longest axis, up to four triangles per leaf).
/// </summary>
internal sealed class TriangleTree
{
    private struct Node
    {
        public Vector3 min;
        public Vector3 max;
        public int left;   // inner: first child (second is left + 1); leaf: -1
        public int start;  // leaf: first entry in order
        public int count;  // leaf: triangle count
    }

    private const int LeafSize = 4;
    /// <summary>
    /// The caller's arrays are kept, not copied. They must stay unchanged, because the node boxes
    /// are computed once and would no longer match edited vertices.
    /// </summary>
    private readonly Vector3[] vertices;
    private readonly int[] triangles;
    /// <summary>
    /// A permutation of triangle numbers in which each leaf owns one contiguous slice. Only this
    /// array is reordered, so reported indices still refer to the caller's triangle list.
    /// </summary>
    private readonly int[] order;
    private readonly Vector3[] centroids;
    private Node[] nodes;
    private int nodeCount;
    private int[] stack = new int[64];

    public TriangleTree(Vector3[] vertices, int[] triangles)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        var count = triangles.Length / 3;
        order = new int[count];
        centroids = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            centroids[i] = (vertices[triangles[i * 3]] + vertices[triangles[i * 3 + 1]] + vertices[triangles[i * 3 + 2]]) / 3f;
        }
        // Leaves hold at least one triangle, so there are at most count of them and at most 2 *
        // count - 1 nodes; the array never needs to grow.
        nodes = new Node[Math.Max(1, count * 2)];
        nodeCount = 1;
        if (count > 0) Build(0, 0, count);
        else nodes[0] = new Node { min = Vector3.Zero, max = Vector3.Zero, left = -1 };
        Min = nodes[0].min;
        Max = nodes[0].max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public int TriangleCount => order.Length;

    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = vertices[triangles[index * 3]];
        b = vertices[triangles[index * 3 + 1]];
        c = vertices[triangles[index * 3 + 2]];
    }

    private void Build(int id, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < start + count; i++)
        {
            GetTriangle(order[i], out var a, out var b, out var c);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            cmin = Vector3.Min(cmin, centroids[order[i]]);
            cmax = Vector3.Max(cmax, centroids[order[i]]);
        }
        // The node is stored as a leaf first; if it is split below, setting left turns it into an
        // inner node and start and count are no longer read.
        nodes[id] = new Node { min = min, max = max, left = -1, start = start, count = count };
        if (count <= LeafSize) return;
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var span = order.AsSpan(start, count);
        var keys = new float[count];
        for (var i = 0; i < count; i++)
        {
            var c = centroids[span[i]];
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        // Sorts this slice of order by centroid along the chosen axis, moving the triangle numbers
        // together with their keys.
        keys.AsSpan().Sort(span);
        // Splitting by count rather than position keeps both halves non-empty even when all
        // centroids coincide, so the recursion ends: 9 triangles become 4 and 5, then the 5 become
        // 2 and 3.
        var half = count / 2;
        // Children sit next to each other, so a node keeps only the first one's index.
        var left = nodeCount;
        nodeCount += 2;
        nodes[id].left = left;
        Build(left, start, half);
        Build(left + 1, start + half, count - half);
    }

    /// <summary>The nearest triangle the ray meets (local space; t is in the ray's own units).</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float t, out int triangle, out float u, out float v)
    {
        t = maxDistance;
        triangle = -1;
        u = v = 0f;
        var inv = Geometry.Inverse(direction);
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            // t shrinks with each hit, so boxes that start beyond the nearest hit so far are
            // skipped.
            if (!Geometry.RayAabb(origin, inv, n.min, n.max, t, out _)) continue;
            if (n.left < 0)
            {
                for (var i = n.start; i < n.start + n.count; i++)
                {
                    var tri = order[i];
                    GetTriangle(tri, out var a, out var b, out var c);
                    if (Geometry.RayTriangle(origin, direction, a, b, c, t, out var ht, out var hu, out var hv))
                    {
                        t = ht;
                        triangle = tri;
                        u = hu;
                        v = hv;
                    }
                }
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            // The second child is pushed first so that the first child is popped next.
            stack[top++] = n.left + 1;
            stack[top++] = n.left;
        }
        return triangle >= 0;
    }

    /// <summary>Writes the triangles whose bounds meet the box into the buffer (growing it); returns how many.</summary>
    public int Overlap(Vector3 min, Vector3 max, ref int[] buffer)
    {
        var found = 0;
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            // Strict comparisons mean that boxes which merely touch still count as meeting.
            if (n.min.X > max.X || n.max.X < min.X || n.min.Y > max.Y || n.max.Y < min.Y || n.min.Z > max.Z || n.max.Z < min.Z) continue;
            if (n.left < 0)
            {
                for (var i = n.start; i < n.start + n.count; i++)
                {
                    if (found == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                    // A leaf's triangles are added together once the leaf's box meets the query,
                    // so the result is a candidate list that can include triangles lying outside
                    // it. Entries past the returned count are left over from earlier use.
                    buffer[found++] = order[i];
                }
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = n.left + 1;
            stack[top++] = n.left;
        }
        return found;
    }
}
