/*
 * Answers ground and obstruction queries from a height function and a list of upright shapes.
 * Adding a shape only appends it and marks the bucket grid stale; the next obstruction query
 * rebuilds the grid, then tests just the shapes listed in the buckets under the queried cylinder.
 * That query can therefore write shared state, while ground queries never touch the obstacles.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// Level geometry for the bake without physics: ground from a height function (flat at 0 by default),
/// optionally limited to a rectangle, and static obstacles as upright boxes and cylinders.
/// </summary>
public sealed class HeightfieldGeometry : INavMeshGeometry
{
    private const float BucketSize = 8f;
    private const float NormalStep = 0.05f;

    private readonly Func<float, float, float>? heightAt;
    private readonly List<ObstacleShape> obstacles = new();
    /// <summary>
    /// Maps a packed bucket coordinate to indices into obstacles. The indices stay valid because
    /// shapes are only ever appended.
    /// </summary>
    private readonly Dictionary<long, List<int>> buckets = new();
    private bool bucketsDirty;

    public HeightfieldGeometry(Func<float, float, float>? height = null) => heightAt = height;

    /// <summary>When set, there is ground only inside this rectangle (x and z of the bounds).</summary>
    public Bounds? groundBounds { get; set; }

    public int obstacleCount => obstacles.Count;

    /// <summary>An upright box by centre and full size, turned by yaw degrees about the vertical axis.</summary>
    public HeightfieldGeometry AddBox(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var half = Vector3.Abs(size) * 0.5f;
        Add(new ObstacleShape(true, center.X, center.Z, half.X, half.Z, yawDegrees, center.Y - half.Y, center.Y + half.Y));
        return this;
    }

    /// <summary>An upright cylinder standing on baseCenter.</summary>
    public HeightfieldGeometry AddCylinder(Vector3 baseCenter, float radius, float height = 1000f)
    {
        // For a cylinder, halfX carries the radius; halfZ and yaw are zero.
        Add(new ObstacleShape(false, baseCenter.X, baseCenter.Z, MathF.Abs(radius), 0f, 0f, baseCenter.Y, baseCenter.Y + MathF.Abs(height)));
        return this;
    }

    public bool TryGetGround(float x, float z, out float height, out Vector3 normal)
    {
        // Points exactly on the rectangle's edge still count as ground, and the bounds' y is
        // ignored.
        if (groundBounds is { } g && (x < g.min.X || x > g.max.X || z < g.min.Z || z > g.max.Z))
        {
            height = 0f;
            normal = Vector3.UnitY;
            return false;
        }
        if (heightAt is null)
        {
            height = 0f;
            normal = Vector3.UnitY;
            return true;
        }
        height = heightAt(x, z);
        // A height function can mark a hole by returning NaN or infinity; that value is still left
        // in height.
        if (!float.IsFinite(height))
        {
            normal = Vector3.UnitY;
            return false;
        }
        // Central differences give the slope: a height of 0.5 * x yields dx = 0.5, so the normal
        // is (-0.5, 1, 0) normalised, about (-0.45, 0.89, 0).
        var dx = (heightAt(x + NormalStep, z) - heightAt(x - NormalStep, z)) / (2f * NormalStep);
        var dz = (heightAt(x, z + NormalStep) - heightAt(x, z - NormalStep)) / (2f * NormalStep);
        normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        return true;
    }

    public bool IsBlocked(Vector3 bottomCenter, float radius, float height)
    {
        if (obstacles.Count == 0) return false;
        if (bucketsDirty) RebuildBuckets();
        var top = bottomCenter.Y + height;
        // Uses the same rounding as RebuildBuckets, so both sides agree on bucket borders: x = 7.5
        // with radius 1 spans 6.5 to 8.5, buckets 0 and 1.
        int x0 = Cell(bottomCenter.X - radius), x1 = Cell(bottomCenter.X + radius);
        int z0 = Cell(bottomCenter.Z - radius), z1 = Cell(bottomCenter.Z + radius);
        for (var bz = z0; bz <= z1; bz++)
            for (var bx = x0; bx <= x1; bx++)
            {
                if (!buckets.TryGetValue(Key(bx, bz), out var list)) continue;
                foreach (var index in list)
                    if (obstacles[index].Overlaps(bottomCenter.X, bottomCenter.Z, radius, bottomCenter.Y, top)) return true;
            }
        return false;
    }

    private void Add(ObstacleShape shape)
    {
        if (!float.IsFinite(shape.cx) || !float.IsFinite(shape.cz) || !float.IsFinite(shape.halfX) || !float.IsFinite(shape.halfZ))
        {
            Debug.LogWarning("HeightfieldGeometry: an obstacle with a non-finite position or size was left out.");
            return;
        }
        obstacles.Add(shape);
        bucketsDirty = true;
    }

    private void RebuildBuckets()
    {
        buckets.Clear();
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            var reach = o.reach;
            // A shape is listed in each bucket its reach touches, so a query needs no extra margin
            // for large shapes.
            for (var bz = Cell(o.cz - reach); bz <= Cell(o.cz + reach); bz++)
                for (var bx = Cell(o.cx - reach); bx <= Cell(o.cx + reach); bx++)
                {
                    var key = Key(bx, bz);
                    if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<int>();
                    list.Add(i);
                }
        }
        bucketsDirty = false;
    }

    /// <summary>
    /// Floor rather than a plain cast, which would round -0.5 / 8 to bucket 0 instead of -1.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / BucketSize);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over the x half of the key.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
