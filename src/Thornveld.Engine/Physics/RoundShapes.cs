/*
 * Treats a sphere as a capsule whose segment ends coincide, so one set of stateless routines
 * serves both shapes. Queries measure against the segment from a to b widened by the radius, using
 * the Probe that the calling collider passes in.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>Ray, closest-point and contact routines for swept spheres (spheres, capsules, character controllers).</summary>
internal static class RoundShapes
{
    public static bool Raycast(Collider owner, in Probe s, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float t;
        Vector3 normal;
        if (s.a == s.b)
        {
            if (!Geometry.RaySphere(origin, direction, s.a, s.radius, maxDistance, out t)) return false;
            normal = Vector3.Normalize(origin + direction * t - s.a);
        }
        else if (!Geometry.RayCapsule(origin, direction, s.a, s.b, s.radius, maxDistance, out t, out normal)) return false;
        hit = new RaycastHit(owner, origin + direction * t, normal, t);
        return true;
    }

    public static Vector3 ClosestPoint(in Probe s, Vector3 position)
    {
        var q = Geometry.ClosestOnSegment(position, s.a, s.b);
        var d = position - q;
        var len = d.Length();
        // With a non-negative radius, reaching the division means len is above zero. For radius 2
        // and a point 5 away, d is scaled by 0.4.
        return len <= s.radius ? position : q + d * (s.radius / len);
    }

    public static bool Contact(in Probe s, Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth)
    {
        Geometry.ClosestSegmentSegment(a, b, s.a, s.b, out var onProbe, out var onShape);
        var d = onProbe - onShape;
        var len = d.Length();
        // Negative depth is a gap: radii 0.5 and 1 at distance 1.7 give -0.2, still a contact when
        // margin exceeds 0.2.
        depth = radius + s.radius - len;
        // Touching or crossing segments give no usable direction, so up is used instead of
        // dividing by nearly zero.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        point = onShape + normal * s.radius;
        return depth > -margin;
    }

    public static Bounds BoundsOf(in Probe s)
    {
        var r = new Vector3(s.radius);
        return Bounds.FromMinMax(Vector3.Min(s.a, s.b) - r, Vector3.Max(s.a, s.b) + r);
    }
}
