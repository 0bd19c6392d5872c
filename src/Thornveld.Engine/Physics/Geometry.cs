/*
 * Answers where a ray first enters a sphere, box, capsule or triangle, and which points of two
 * simple shapes lie nearest each other. The methods work on their arguments alone, in whatever
 * space the caller has put them. The solid ray tests report false for a ray that starts inside,
 * while RayAabb accepts such a start with an entry of 0. Compound routines build on simple ones:
 * RayCapsule falls back to its two end spheres, and ClosestSegmentTriangle combines a ray test,
 * point projections and edge pairs. Distances count in lengths of the direction vector, which the
 * sphere and capsule formulas need to be 1.
 */
using System.Runtime.CompilerServices;

namespace Thornveld.Engine.Physics;

/// <summary>Ray and closest-point routines shared by the collider shapes. Pure functions, no allocation.</summary>
internal static class Geometry
{
    /// <summary>
    /// The segment routines compare this with squared lengths, where it stands for a length of
    /// 0.001; ClosestSegmentTriangle compares it with a plain length.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>Where a ray starting outside the sphere enters it.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float t)
    {
        // Solves t² + 2bt + c = 0, which has no leading factor because the direction is a unit
        // vector. From (0,0,-5) along +Z at a unit sphere on the origin, c = 24, b = -5 and disc =
        // 1, so t = 5 - 1 = 4.
        t = 0f;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(m, direction);
        // The origin is outside by now, so a positive b means the ray is heading away and both
        // roots lie behind it.
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }

    /// <summary>Where a ray starting outside the box (centred at the origin, half size given) enters it, with the face normal.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z) return false;
        // The ray is inside the box while it is inside all three slabs, so tMin keeps the latest
        // entry and tMax the earliest exit. With half size 1, a ray from x = -3 along +X enters at
        // 2 and leaves at 4, giving t = 2 and normal (-1,0,0).
        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            var d = i == 0 ? direction.X : i == 1 ? direction.Y : direction.Z;
            var h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this slab never crosses its planes: it either misses outright or
            // the slab sets no limit. Dividing by d here could give infinities or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var inv = 1f / d;
            var t1 = (-h - o) * inv;
            var t2 = (h - o) * inv;
            // A negative direction meets the far plane first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                // The slab entered last owns the face that is hit, so its axis decides the normal.
                axis = i;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        t = tMin;
        // The entered face looks against the ray's travel along that axis.
        var sign = (axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z) > 0f ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        return true;
    }

    /// <summary>Where a ray starting outside the capsule (segment a-b, radius r) enters it, with the surface normal.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // The rest relies on an outside start: the smaller root is then the entry, and the nearest
        // axis point cannot coincide with the hit when the normal is taken.
        if (DistanceSquaredToSegment(origin, a, b) <= r * r) return false;
        var best = float.PositiveInfinity;
        var axis = b - a;
        var len2 = axis.LengthSquared();
        // A segment this short has no usable axis, so only the end spheres are tested.
        if (len2 > Epsilon)
        {
            // The side: a ray against an infinite cylinder, kept where the hit lies between the caps.
            var m = origin - a;
            var md = Vector3.Dot(m, axis);
            var nd = Vector3.Dot(direction, axis);
            // The cylinder quadratic is multiplied through by len2 to avoid normalizing the axis.
            // qa falls to zero as the ray becomes parallel to the axis, and then only the end
            // spheres can be entered.
            var qa = len2 - nd * nd;
            var qb = len2 * Vector3.Dot(m, direction) - md * nd;
            var qc = len2 * (m.LengthSquared() - r * r) - md * md;
            if (qa > Epsilon)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // The hit's position along the axis, scaled by len2: 0 is at a and len2 is at
                    // b, so the range test needs no division.
                    var s = md + tc * nd;
                    if (tc >= 0f && s >= 0f && s <= len2) best = tc;
                }
            }
        }
        // The capsule lies within the infinite cylinder, so a side hit between the ends is already
        // the first entry and the spheres can be skipped.
        if (best == float.PositiveInfinity)
        {
            if (RaySphereAny(origin, direction, a, r, out var ta)) best = ta;
            if (RaySphereAny(origin, direction, b, r, out var tb) && tb < best) best = tb;
        }
        if (best > maxDistance) return false;
        t = best;
        var p = origin + direction * t;
        // Measuring from the nearest axis point gives the right normal on the side and on the
        // rounded ends alike.
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    /// <summary>
    /// Unlike RaySphere this does not test for a start inside, which RayCapsule has already ruled
    /// out. A sphere behind the origin gives a negative root and is rejected.
    /// </summary>
    private static bool RaySphereAny(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - radius * radius;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Two-sided ray against triangle (Möller–Trumbore); u, v weight corners 1 and 2.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2, float maxDistance, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // The determinant vanishes when the ray runs parallel to the triangle or the triangle has
        // no area. Only its size is tested, not its sign, which is what lets both sides be hit.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - v0;
        // For corners (0,0,0), (1,0,0), (0,1,0) and a ray from (0.25,0.25,-1) along +Z, det = -1
        // and u = v = 0.25, with t = 1. The outputs may hold partial results when the method
        // returns false.
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxDistance;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. With a = (0,0,0), b = (2,0,0) and p =
    /// (3,1,0), s = 6 / 4 is clamped to 1 and the answer is b. Segments shorter than 0.001 count as
    /// the point a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b) => (p - ClosestOnSegment(p, a, b)).LengthSquared();

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s runs along the first segment and t along the second, both from 0 to 1. Segments too
        // short to divide by are treated as points and handled first.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For nearly parallel segments the divisor is close to zero, so s starts at 0 and
                // t is fitted to it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end;
                // keeping the old s would give a pair that is not the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle a-b-c nearest to p (Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // d1 to d6 are projections of p, seen from each corner, onto the two edges leaving a. They
        // decide the region without a square root: corners and edges first, the face last.
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // vc is the unscaled weight of corner c, so vc <= 0 puts p beyond edge ab. With a =
        // (0,0,0), b = (2,0,0), c = (0,2,0) and p = (1,-1,0), d1 = 2 and d3 = -2, which gives the
        // edge's midpoint (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Past the edge tests p projects inside the face, and dividing by the sum turns the three
        // values into weights that add up to 1.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points between segment p-q and triangle a-b-c (sp on the segment, tp on the triangle).</summary>
    public static void ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 sp, out Vector3 tp)
    {
        var d = q - p;
        var len = d.Length();
        // A segment that pierces the triangle has distance zero, which the end and edge tests
        // below would not find. Both outputs then get the same point, so the caller cannot take a
        // direction from their difference.
        if (len > Epsilon && RayTriangle(p, d / len, a, b, c, len, out var t, out _, out _))
        {
            sp = tp = p + d / len * t;
            return;
        }
        // Without a crossing, the nearest pair involves an end of the segment or an edge of the
        // triangle, so two ends and three edges cover the cases.
        tp = ClosestOnTriangle(p, a, b, c);
        sp = p;
        var best = (p - tp).LengthSquared();
        var tq = ClosestOnTriangle(q, a, b, c);
        var dq = (q - tq).LengthSquared();
        if (dq < best)
        {
            best = dq;
            sp = q;
            tp = tq;
        }
        if (len <= Epsilon) return;
        Edge(p, q, a, b, ref best, ref sp, ref tp);
        Edge(p, q, b, c, ref best, ref sp, ref tp);
        Edge(p, q, c, a, ref best, ref sp, ref tp);
    }

    /// <summary>
    /// Replaces the best pair only when this edge is strictly nearer, so ties keep the earlier
    /// find.
    /// </summary>
    private static void Edge(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 sp, ref Vector3 tp)
    {
        ClosestSegmentSegment(p, q, e0, e1, out var c1, out var c2);
        var d = (c1 - c2).LengthSquared();
        if (d >= best) return;
        best = d;
        sp = c1;
        tp = c2;
    }

    /// <summary>Closest points between a segment and a box at the origin (local space); alternating projections converge for convex pairs.</summary>
    public static void ClosestSegmentBox(Vector3 p, Vector3 q, Vector3 half, out Vector3 sp, out Vector3 bp)
    {
        // Starts from the segment point nearest the box centre, then projects back and forth
        // between the shapes. A projection never lengthens the gap, and the loop ends after six
        // rounds or once the segment point moves less than 0.00001.
        sp = ClosestOnSegment(Vector3.Zero, p, q);
        bp = Vector3.Clamp(sp, -half, half);
        for (var i = 0; i < 6; i++)
        {
            var next = ClosestOnSegment(bp, p, q);
            var nextBox = Vector3.Clamp(next, -half, half);
            var moved = (next - sp).LengthSquared();
            sp = next;
            bp = nextBox;
            if (moved < 1e-10f) break;
        }
    }

    /// <summary>For a point inside a box at the origin: the outward normal of the nearest face and the depth to it.</summary>
    public static void InsideBoxFace(Vector3 p, Vector3 half, out Vector3 normal, out float depth)
    {
        // Expects p inside, where these gaps to the faces are not negative. With half (1,2,3) and
        // p = (0.5,0,0) they are 0.5, 2 and 3, so the normal is +X and the depth 0.5. Ties prefer
        // X, then Y, and a zero coordinate counts as positive.
        var dx = half.X - MathF.Abs(p.X);
        var dy = half.Y - MathF.Abs(p.Y);
        var dz = half.Z - MathF.Abs(p.Z);
        if (dx <= dy && dx <= dz)
        {
            normal = new Vector3(p.X >= 0f ? 1f : -1f, 0f, 0f);
            depth = dx;
        }
        else if (dy <= dz)
        {
            normal = new Vector3(0f, p.Y >= 0f ? 1f : -1f, 0f);
            depth = dy;
        }
        else
        {
            normal = new Vector3(0f, 0f, p.Z >= 0f ? 1f : -1f);
            depth = dz;
        }
    }

    /// <summary>Slab test of a ray (with its inverse direction) against an axis-aligned box; the entry distance, clipped at 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxDistance, out float entry)
    {
        // inverseDirection should come from Inverse, as a plain reciprocal of a zero component
        // would be infinite and could produce NaN here.
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        // The plain processor min and max: the slabs are finite (see Inverse), so the IEEE rules for NaN and
        // signed zeros, which cost a fix-up per lane, change nothing here.
        var lo = Vector3.MinNative(t1, t2);
        var hi = Vector3.MaxNative(t1, t2);
        entry = float.MaxNative(float.MaxNative(lo.X, lo.Y), float.MaxNative(lo.Z, 0f));
        // Counting maxDistance as an exit makes a box that begins beyond the ray's reach fail the
        // same comparison.
        var exit = float.MinNative(float.MinNative(hi.X, hi.Y), float.MinNative(hi.Z, maxDistance));
        return entry <= exit;
    }

    /// <summary>A direction's reciprocal with zero components turned into huge values, so slab tests stay finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Inverse(Vector3 d) => new(
        MathF.Abs(d.X) < 1e-20f ? 1e20f : 1f / d.X,
        MathF.Abs(d.Y) < 1e-20f ? 1e20f : 1f / d.Y,
        MathF.Abs(d.Z) < 1e-20f ? 1e20f : 1f / d.Z);

    /// <summary>Half extents of a rotated box's axis-aligned bounds.</summary>
    public static Vector3 RotatedExtents(Quaternion rotation, Vector3 half)
    {
        // The matrix rows are the box's turned axes, so each world extent sums one column's
        // absolute values weighted by the half sizes. A quarter turn about Z takes (1,2,3) to
        // (2,1,3).
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// Compares signed values, so (-5,1,0) gives 1; apply Abs first to measure magnitude.
    /// </summary>
    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
