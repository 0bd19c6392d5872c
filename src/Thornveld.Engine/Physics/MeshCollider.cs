/*
 * Collides against a triangle soup held in a local-space tree. SetTriangles checks and copies the
 * input, builds the tree and marks the shape; the base class's Refresh then calls UpdateShape,
 * which caches the matrices and the surrounding box. The queries read those cached values, so a
 * refresh has to come before them. Rays and swept spheres search the tree in local space and
 * finish on world-space triangles, where lengths and normals are true under uneven scale.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space. Rays hit either side of a triangle and report the
/// normal facing back along the ray. Contacts with swept spheres use the triangles; overlaps with
/// boxes, and the mesh's own motion on a body, use the box around its triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>
    /// Null means the collider is empty: rays and contacts then report nothing.
    /// </summary>
    private TriangleTree? tree;
    private Matrix4x4 toWorld = Matrix4x4.Identity;
    private Matrix4x4 toLocal = Matrix4x4.Identity;
    private Vector3 boxCenter;
    private Quaternion boxRotation = Quaternion.Identity;
    private Vector3 boxHalf;
    /// <summary>
    /// Smallest absolute axis scale, kept at 1e-6 or more because Contact divides by it.
    /// </summary>
    private float minScale = 1f;
    /// <summary>
    /// Scratch list of triangle numbers for Contact, passed by reference so the tree search can
    /// replace it with another array. Calls on one collider share it and must not overlap.
    /// </summary>
    private int[] candidates = new int[32];

    public int triangleCount => tree?.TriangleCount ?? 0;

    /// <summary>Sets the triangles (local space; three indices per triangle). The arrays are copied.</summary>
    /// <summary>Takes the triangles of a render mesh (copied: later changes to the mesh need another call).</summary>
    public void SetMesh(Rendering.Mesh? mesh)
    {
        if (mesh is null)
        {
            Debug.LogWarning($"MeshCollider on '{name}': no mesh given; the collider stays as it was.");
            return;
        }
        SetTriangles(mesh.vertices, mesh.triangles);
    }

    /// <summary>
    /// Null input or an index out of range empties the collider instead of keeping the old
    /// triangles, and each outcome marks the shape so its bounds follow.
    /// </summary>
    public void SetTriangles(Vector3[]? vertices, int[]? triangles)
    {
        if (vertices is null || triangles is null)
        {
            Debug.LogWarning($"MeshCollider on '{name}': no vertices or triangles given; the collider is empty.");
            tree = null;
            ShapeChanged();
            return;
        }
        // Integer division drops an incomplete last triangle: 8 indices become 6.
        var count = triangles.Length / 3 * 3;
        if (count != triangles.Length)
            Debug.LogWarning($"MeshCollider on '{name}': {triangles.Length} indices is not a multiple of 3; the last {triangles.Length - count} are ignored.");
        for (var i = 0; i < count; i++)
        {
            // As unsigned numbers, negative indices become huge, so one comparison covers both
            // ends of the range.
            if ((uint)triangles[i] < (uint)vertices.Length) continue;
            Debug.LogError($"MeshCollider on '{name}': index {triangles[i]} at {i} is outside the {vertices.Length} vertices; the collider is empty.");
            tree = null;
            ShapeChanged();
            return;
        }
        // The tree gets its own arrays, so later edits by the caller cannot put it out of step
        // with its bounds.
        tree = new TriangleTree((Vector3[])vertices.Clone(), triangles.AsSpan(0, count).ToArray());
        ShapeChanged();
    }

    /// <summary>
    /// Makes the base class sample this shape through GetBox, as eight corners and a centre sphere,
    /// when it moves with a body.
    /// </summary>
    internal override ShapeClass shapeClass => ShapeClass.Box;

    internal override void UpdateShape(Transform t)
    {
        toWorld = t.localToWorldMatrix;
        Matrix4x4.Invert(toWorld, out toLocal);
        // Mirrored axes have negative scale, which would otherwise give negative box sizes.
        var s = Vector3.Abs(t.lossyScale);
        minScale = MathF.Max(1e-6f, MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
        var lmin = tree?.Min ?? Vector3.Zero;
        var lmax = tree?.Max ?? Vector3.Zero;
        boxCenter = Vector3.Transform((lmin + lmax) * 0.5f, toWorld);
        boxRotation = t.rotation;
        // Local bounds from 0 to 2 at scale 3 give a half size of 3. Without a tree the box
        // shrinks to a point at the object's position.
        boxHalf = (lmax - lmin) * 0.5f * s;
        worldBounds = new Bounds(boxCenter, Geometry.RotatedExtents(boxRotation, boxHalf));
    }

    /// <summary>
    /// The inherited version would return the looser, unrotated world bounds.
    /// </summary>
    internal override void GetBox(out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        center = boxCenter;
        rotation = boxRotation;
        half = boxHalf;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (tree is null) return false;
        // An affine map keeps the ray parameter, so the local distance is the world distance.
        var o = Vector3.Transform(origin, toLocal);
        // The direction is deliberately not normalized: at scale 2 a unit direction becomes 0.5
        // long locally, so t = 10 still means 10 world units.
        var d = Vector3.TransformNormal(direction, toLocal);
        if (!tree.RayCast(o, d, maxDistance, out var t, out var triangle, out var u, out var v)) return false;
        WorldTriangle(triangle, out var a, out var b, out var c);
        var n = Vector3.Cross(b - a, c - a);
        // Taken from world corners because uneven scale tilts normals. A triangle without area has
        // none, so the reversed ray direction stands in.
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction;
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(this, origin + direction * t, n, t, triangle, new Vector3(1f - u - v, u, v));
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        if (tree is null) return boxCenter;
        var best = position;
        var bestDistance = float.PositiveInfinity;
        // Visits each triangle instead of searching the tree, so the cost grows with the mesh.
        for (var i = 0; i < tree.TriangleCount; i++)
        {
            WorldTriangle(i, out var a, out var b, out var c);
            var q = Geometry.ClosestOnTriangle(position, a, b, c);
            var d = (q - position).LengthSquared();
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = q;
        }
        return best;
    }

    internal override bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth)
    {
        point = normal = default;
        depth = float.NegativeInfinity;
        if (tree is null) return false;
        // A world distance grows when taken into a shrunken axis, so the smallest scale sets the
        // reach: 0.6 at scale 0.5 is 1.2 locally.
        var reach = new Vector3((radius + margin) / minScale);
        var la = Vector3.Transform(a, toLocal);
        var lb = Vector3.Transform(b, toLocal);
        var count = tree.Overlap(Vector3.Min(la, lb) - reach, Vector3.Max(la, lb) + reach, ref candidates);
        var middle = (a + b) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            WorldTriangle(candidates[i], out var v0, out var v1, out var v2);
            Geometry.ClosestSegmentTriangle(a, b, v0, v1, v2, out var sp, out var tp);
            var d = sp - tp;
            var len = d.Length();
            // Positive when the sphere overlaps the triangle: radius 0.5 at distance 0.3 gives
            // 0.2, and at distance 0.6 gives -0.1. The deepest candidate wins.
            var candidateDepth = radius - len;
            if (candidateDepth <= depth) continue;
            Vector3 n;
            if (len > 1e-5f) n = d / len;
            else
            {
                // The segment crosses the triangle: push out along the face, toward the probe's middle.
                n = Vector3.Cross(v1 - v0, v2 - v0);
                n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (Vector3.Dot(n, middle - tp) < 0f) n = -n;
            }
            depth = candidateDepth;
            normal = n;
            point = tp;
        }
        // Near misses within the margin count too: -0.1 passes a margin of 0.15. With no
        // candidates depth is still negative infinity.
        return depth > -margin;
    }

    /// <summary>
    /// Callers must have checked that the tree exists.
    /// </summary>
    private void WorldTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        tree!.GetTriangle(index, out a, out b, out c);
        a = Vector3.Transform(a, toWorld);
        b = Vector3.Transform(b, toWorld);
        c = Vector3.Transform(c, toWorld);
    }

    /// <summary>
    /// A separate scratch array keeps the clone from writing into its source's. The tree needs no
    /// such step, since SetTriangles replaces it whole.
    /// </summary>
    internal override void AfterClone()
    {
        base.AfterClone();
        candidates = new int[32];
    }
}
