/*
 * Tests oriented boxes against a swept sphere or against each other, keeping no state. Contact
 * works in the box's own frame, where the box spans -half to half, and rotates the result back to
 * world space. Overlap looks for an axis on which Separated finds a gap, and stops at the first
 * one.
 */
namespace Thornveld.Engine.Physics;

/// <summary>Contact and overlap routines for oriented boxes (centre, rotation, half size), shared by colliders and queries.</summary>
internal static class BoxShapes
{
    /// <summary>The deepest touch between a box and a swept sphere; normal from the box toward the probe.</summary>
    public static bool Contact(Vector3 center, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b, float radius, float margin,
        out Vector3 point, out Vector3 normal, out float depth)
    {
        // The conjugate equals the inverse only for a unit quaternion, so the rotation must be
        // normalized.
        var inverse = Quaternion.Conjugate(rotation);
        var la = Vector3.Transform(a - center, inverse);
        var lb = Vector3.Transform(b - center, inverse);
        Geometry.ClosestSegmentBox(la, lb, half, out var sp, out var bp);
        var d = sp - bp;
        var len = d.Length();
        Vector3 n;
        // When the segment touches or enters the box, the two closest points coincide and give no
        // direction, so a box face supplies the normal. With radius 0.5, a gap of 0.3 gives depth
        // 0.2, while a point 0.1 inside the face gives 0.6.
        if (len > 1e-5f)
        {
            n = d / len;
            depth = radius - len;
        }
        else
        {
            Geometry.InsideBoxFace(sp, half, out n, out var faceDepth);
            depth = radius + faceDepth;
            bp = sp + n * faceDepth;
        }
        normal = Vector3.Transform(n, rotation);
        point = center + Vector3.Transform(bp, rotation);
        // A positive margin also accepts near misses: radius 0.5 at distance 0.55 gives depth
        // -0.05, which passes with margin 0.08 but not with 0. The out values are filled in even
        // when this returns false.
        return depth > -margin;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge cross products).</summary>
    public static bool Overlap(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, qa), Vector3.Transform(Vector3.UnitY, qa), Vector3.Transform(Vector3.UnitZ, qa)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, qb), Vector3.Transform(Vector3.UnitY, qb), Vector3.Transform(Vector3.UnitZ, qb)];
        var t = cb - ca;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, axesA, ha, axesB, hb)) return false;
            if (Separated(axesB[i], t, axesA, ha, axesB, hb)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product close to zero, on which rounding
                // could decide the result; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, t, axesA, ha, axesB, hb)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both boxes' projected half
    /// extents. The axis need not be unit length, since its length scales both sides equally. The
    /// strict comparison makes touching boxes overlap: half sizes of 1 with centres 2 apart are not
    /// separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> axesA, Vector3 ha, ReadOnlySpan<Vector3> axesB, Vector3 hb)
    {
        var ra = MathF.Abs(Vector3.Dot(axesA[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(axesA[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(axesA[2], axis)) * ha.Z;
        var rb = MathF.Abs(Vector3.Dot(axesB[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(axesB[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(axesB[2], axis)) * hb.Z;
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
