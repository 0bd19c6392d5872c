/*
 * Stores a grid of heights and answers ray, closest-point, contact and box queries against it.
 * Both SetHeights overloads refill the array and end in HeightsChanged, which rescans the height
 * range and reports the change. UpdateShape then takes the world corner and builds the bounds from
 * that range. Point queries subtract origin and read one cell through HeightAt, while RaycastShape
 * walks the grid and tests the two triangles of each cell in RayCell. HeightAt and RayCell must
 * split a cell along the same diagonal, or sampled heights and ray hits would disagree.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// A height field: a grid of heights over width (X) × length (Z) metres, with its corner at the
/// transform's position (the transform's rotation and scale are not used). Each grid cell is two
/// triangles split along the diagonal from its low corner; everything below the surface is solid.
/// Without heights it is a flat plane at the transform's height.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float sizeX = 100f;
    private float sizeZ = 100f;
    private int countX = 2;
    private int countZ = 2;
    /// <summary>
    /// Row by row along Z: sample (x, z) is at z * countX + x, and the length is countX * countZ.
    /// The four default zeros form a flat 2 × 2 grid, matching minHeight and maxHeight at 0.
    /// </summary>
    private float[] heights = new float[4];
    private float minHeight;
    private float maxHeight;
    private Vector3 origin;

    /// <summary>Size along X in metres.</summary>
    public float width
    {
        get => sizeX;
        set
        {
            sizeX = Positive(value, nameof(width));
            ShapeChanged();
        }
    }

    /// <summary>Size along Z in metres.</summary>
    public float length
    {
        get => sizeZ;
        set
        {
            sizeZ = Positive(value, nameof(length));
            ShapeChanged();
        }
    }

    /// <summary>Samples along X (the grid has resolution × resolutionZ samples).</summary>
    public int resolution => countX;

    public int resolutionZ => countZ;

    /// <summary>
    /// Samples sit on both edges, so there is one cell fewer than samples: 100 m with 5 samples
    /// gives 25 m cells. Both setters of the grid refuse counts below 2, which keeps the divisor
    /// above zero.
    /// </summary>
    private float CellX => sizeX / (countX - 1);
    private float CellZ => sizeZ / (countZ - 1);

    /// <summary>Sets the heights in metres above the transform: heights[z, x], row by row along Z; at least 2 × 2.</summary>
    public void SetHeights(float[,]? values)
    {
        if (values is null || values.GetLength(0) < 2 || values.GetLength(1) < 2)
        {
            Debug.LogWarning($"TerrainCollider on '{name}': a height grid needs at least 2 × 2 samples; the terrain stays as it was.");
            return;
        }
        countZ = values.GetLength(0);
        countX = values.GetLength(1);
        heights = new float[countX * countZ];
        // Copying element by element keeps later edits to values from reaching the terrain, and a
        // NaN or infinite entry becomes 0 so it cannot spoil the height range.
        for (var z = 0; z < countZ; z++)
            for (var x = 0; x < countX; x++)
                heights[z * countX + x] = Finite(values[z, x]);
        HeightsChanged();
    }

    /// <summary>Samples a height function (local x, local z in metres → height) on a resolution × resolution grid.</summary>
    public void SetHeights(int samples, Func<float, float, float>? heightAt)
    {
        if (heightAt is null || samples < 2)
        {
            Debug.LogWarning($"TerrainCollider on '{name}': a height function and at least 2 samples are needed; the terrain stays as it was.");
            return;
        }
        // The counts must be set before sampling, because CellX and CellZ in the loop are derived
        // from them.
        countX = countZ = samples;
        heights = new float[samples * samples];
        for (var z = 0; z < samples; z++)
            for (var x = 0; x < samples; x++)
                heights[z * samples + x] = Finite(heightAt(x * CellX, z * CellZ));
        HeightsChanged();
    }

    /// <summary>The world height of the surface under a world position (clamped to the terrain's edges).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        // origin is written only by UpdateShape, so Refresh comes before it is read.
        Refresh();
        var local = worldPosition - origin;
        return origin.Y + HeightAt(Math.Clamp(local.X, 0f, sizeX), Math.Clamp(local.Z, 0f, sizeZ), out _);
    }

    /// <summary>The surface normal under a world position.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        Refresh();
        var local = worldPosition - origin;
        HeightAt(Math.Clamp(local.X, 0f, sizeX), Math.Clamp(local.Z, 0f, sizeZ), out var n);
        return n;
    }

    internal override ShapeClass shapeClass => ShapeClass.Terrain;

    internal override void UpdateShape(Transform t)
    {
        origin = t.position;
        worldBounds = Bounds.FromMinMax(origin + new Vector3(0f, minHeight, 0f), origin + new Vector3(sizeX, maxHeight, sizeZ));
    }

    internal override bool RaycastShape(Vector3 rayOrigin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = rayOrigin - origin;
        var inv = Geometry.Inverse(direction);
        // The slack gives a perfectly flat terrain a box with some thickness for the ray to enter.
        var lo = new Vector3(0f, minHeight - 1e-3f, 0f);
        var hi = new Vector3(sizeX, maxHeight + 1e-3f, sizeZ);
        if (!Geometry.RayAabb(o, inv, lo, hi, maxDistance, out var t0)) return false;
        var t1 = Math.Min(maxDistance, ExitDistance(o, inv, lo, hi));
        var cx = CellX;
        var cz = CellZ;
        var p = o + direction * t0;
        // An entry point on the far edge would floor to countX - 1, one past the last cell, hence
        // the clamp.
        var i = Math.Clamp((int)MathF.Floor(p.X / cx), 0, countX - 2);
        var j = Math.Clamp((int)MathF.Floor(p.Z / cz), 0, countZ - 2);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        // Distance along the ray between two grid lines of one axis. A ray almost parallel to them
        // gets infinity, so the walk does not step on that axis.
        var tDeltaX = MathF.Abs(direction.X) > 1e-9f ? cx / MathF.Abs(direction.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(direction.Z) > 1e-9f ? cz / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // Distance along the ray to the first X grid line ahead. With cx 10, t0 0, p.X 3 and
        // direction.X 0.5 it is (10 - 3) / 0.5 = 14, and later lines follow every 20; with
        // direction.X -0.5 the line at 0 is met at 6.
        var tMaxX = MathF.Abs(direction.X) > 1e-9f ? t0 + ((i + (stepX > 0 ? 1 : 0)) * cx - p.X) / direction.X : float.PositiveInfinity;
        var tMaxZ = MathF.Abs(direction.Z) > 1e-9f ? t0 + ((j + (stepZ > 0 ? 1 : 0)) * cz - p.Z) / direction.Z : float.PositiveInfinity;
        while (true)
        {
            // Cells are visited in the order the ray crosses them, so the first hit is the nearest
            // and the walk can stop.
            if (RayCell(o, direction, i, j, maxDistance, out var t, out var n, out var triangle))
            {
                // RayCell returns upward normals; a ray coming from below gets the flipped one, so
                // the reported normal opposes the ray.
                if (Vector3.Dot(n, direction) > 0f) n = -n;
                hit = new RaycastHit(this, rayOrigin + direction * t, n, t, triangle);
                return true;
            }
            if (tMaxX < tMaxZ)
            {
                // The next grid line lies beyond the point where the ray leaves the box or runs
                // out of length, so no further cell can be hit.
                if (tMaxX > t1) return false;
                i += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > t1) return false;
                j += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (i < 0 || j < 0 || i > countX - 2 || j > countZ - 2) return false;
        }
    }

    private static float ExitDistance(Vector3 o, Vector3 inv, Vector3 lo, Vector3 hi)
    {
        var t1 = (lo - o) * inv;
        var t2 = (hi - o) * inv;
        // On each axis the larger distance belongs to the far plane; the ray leaves the box at the
        // nearest of the three far planes.
        var far = Vector3.Max(t1, t2);
        return MathF.Min(far.X, MathF.Min(far.Y, far.Z));
    }

    private bool RayCell(Vector3 o, Vector3 d, int i, int j, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        var cx = CellX;
        var cz = CellZ;
        var p00 = new Vector3(i * cx, heights[j * countX + i], j * cz);
        var p10 = new Vector3((i + 1) * cx, heights[j * countX + i + 1], j * cz);
        var p01 = new Vector3(i * cx, heights[(j + 1) * countX + i], (j + 1) * cz);
        var p11 = new Vector3((i + 1) * cx, heights[(j + 1) * countX + i + 1], (j + 1) * cz);
        t = maxDistance;
        normal = default;
        triangle = -1;
        // Two triangle numbers per cell, row by row: with countX 3, cell i = 0, j = 1 gives (1 * 2
        // + 0) * 2 = 4, so its triangles are 4 and 5.
        var cell = (j * (countX - 1) + i) * 2;
        if (Geometry.RayTriangle(o, d, p00, p10, p11, t, out var ta, out _, out _))
        {
            t = ta;
            normal = Vector3.Normalize(Vector3.Cross(p11 - p00, p10 - p00));
            triangle = cell;
        }
        // t already holds a hit on the first triangle, if there was one, so the second can win
        // only within that distance.
        if (Geometry.RayTriangle(o, d, p00, p11, p01, t, out var tb, out _, out _))
        {
            t = tb;
            normal = Vector3.Normalize(Vector3.Cross(p01 - p00, p11 - p00));
            triangle = cell + 1;
        }
        return triangle >= 0;
    }

    /// <summary>The local height and upward face normal at local (x, z), inside the grid.</summary>
    private float HeightAt(float x, float z, out Vector3 normal)
    {
        var cx = CellX;
        var cz = CellZ;
        var i = Math.Clamp((int)(x / cx), 0, countX - 2);
        var j = Math.Clamp((int)(z / cz), 0, countZ - 2);
        var fx = Math.Clamp(x / cx - i, 0f, 1f);
        var fz = Math.Clamp(z / cz - j, 0f, 1f);
        var h00 = heights[j * countX + i];
        var h10 = heights[j * countX + i + 1];
        var h01 = heights[(j + 1) * countX + i];
        var h11 = heights[(j + 1) * countX + i + 1];
        float dx, dz;
        // Picks the triangle on the point's side of the diagonal and takes its slopes along the
        // cell edges. With h00 0, h10 2, h11 3, fx 0.75 and fz 0.25, dx is 2 and dz is 1, giving 0
        // + 1.5 + 0.25 = 1.75.
        if (fx >= fz)
        {
            dx = h10 - h00;
            dz = h11 - h10;
        }
        else
        {
            dx = h11 - h01;
            dz = h01 - h00;
        }
        normal = Vector3.Normalize(new Vector3(-dx / cx, 1f, -dz / cz));
        return h00 + dx * fx + dz * fz;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        var local = position - origin;
        var x = Math.Clamp(local.X, 0f, sizeX);
        var z = Math.Clamp(local.Z, 0f, sizeZ);
        var h = HeightAt(x, z, out _);
        // Equality with the clamped values means the point is within the footprint, and at or
        // below the surface it is inside the solid. Other points get the surface point at their
        // clamped x and z.
        if (local.X == x && local.Z == z && local.Y <= h) return position;
        return origin + new Vector3(x, h, z);
    }

    internal override bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth)
    {
        point = normal = default;
        depth = float.NegativeInfinity;
        // Sample the segment about once per grid cell; a surface this smooth has no finer features.
        var span = (b - a).Length();
        // A segment of 3 m over 1 m cells gets 4 samples, both ends included. The lower limit of 2
        // keeps the divisor in the Lerp above zero, and the upper limit of 9 bounds the cost.
        var samples = span < 1e-5f ? 1 : Math.Clamp((int)MathF.Ceiling(span / MathF.Min(CellX, CellZ)) + 1, 2, 9);
        for (var k = 0; k < samples; k++)
        {
            var p = samples == 1 ? a : Vector3.Lerp(a, b, k / (float)(samples - 1));
            var local = p - origin;
            if (local.X < 0f || local.Z < 0f || local.X > sizeX || local.Z > sizeZ) continue;
            var h = HeightAt(local.X, local.Z, out var n);
            // Multiplying the vertical gap by n.Y turns it into the distance to the face's plane:
            // 1 m above a 45° slope is about 0.71 m away, so a radius of 1 gives depth 0.29.
            var s = (local.Y - h) * n.Y;
            var d = radius - s;
            // Only the deepest sample is kept. If each one falls outside the footprint, depth
            // stays at negative infinity and no contact is reported.
            if (d <= depth) continue;
            depth = d;
            normal = n;
            point = p - n * s;
        }
        return depth > -margin;
    }

    /// <summary>True when any corner or the centre of the box lies below the surface.</summary>
    internal bool OverlapsBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        for (var k = 0; k < 9; k++)
        {
            // The low three bits of k choose the sign on X, Y and Z, so k = 5 is (+X, -Y, +Z); k =
            // 8 is the centre.
            var corner = k == 8 ? Vector3.Zero : new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var local = center + Vector3.Transform(corner, rotation) - origin;
            if (local.X < 0f || local.Z < 0f || local.X > sizeX || local.Z > sizeZ) continue;
            if (local.Y <= HeightAt(local.X, local.Z, out _)) return true;
        }
        return false;
    }

    private void HeightsChanged()
    {
        // Starting from the opposite extremes lets the first height replace both limits. The range
        // must be current before ShapeChanged, since UpdateShape builds the bounds from it.
        minHeight = float.MaxValue;
        maxHeight = float.MinValue;
        foreach (var h in heights)
        {
            minHeight = MathF.Min(minHeight, h);
            maxHeight = MathF.Max(maxHeight, h);
        }
        ShapeChanged();
    }

    private float Positive(float value, string what)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Debug.LogWarning($"TerrainCollider on '{name}': {what} {value} is not a positive size; using 1.");
        return 1f;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
