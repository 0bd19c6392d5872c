/*
 * Stores a box as centre and half size and derives both corners on demand; the tests, merges and
 * ray cast all work from those corners. Faces count as part of the box, so touching boxes
 * intersect. Growing a box returns a new value and leaves the old one unchanged. The tests rely on
 * extents that are not negative, since otherwise min would exceed max.
 */
namespace Thornveld.Engine.Core;

/// <summary>An axis-aligned box by centre and half size.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The distance along the ray to where it enters the box (0 when it starts inside), or false when it misses.</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        // The range tMin to tMax is the part of the ray inside the slabs checked so far; starting
        // at 0 rejects a box behind the origin.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var o = ray.origin;
        var d = ray.direction;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this slab never crosses its planes, so only the origin's position
            // decides.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (origin < lo || origin > hi)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            var inv = 1f / dir;
            var t1 = (lo - origin) * inv;
            var t2 = (hi - origin) * inv;
            // A negative direction meets the high plane first: origin 5, direction -1 and slab
            // -1..1 give 6 and 4, swapped to 4 and 6.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        // Measured in multiples of the direction's length.
        distance = tMin;
        return true;
    }
}
