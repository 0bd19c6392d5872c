using System.Numerics;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The one place where the engine's left-handed space (+Z forward) becomes OpenGL's right-handed space:
/// positions and normals get z negated, rotations (-x, -y, z, w), matrices S·M·S with S = scale(1, 1, -1),
/// and triangle winding is reversed (done at mesh upload). Matrices are then transposed, because the
/// engine's are for row vectors and raylib's for column vectors.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>S·M·S: mirrors a row-vector matrix of the engine into the mirrored space (still row-vector form).</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>An engine matrix (row vectors, left-handed) as raylib wants it (column vectors, right-handed).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineMatrix) => Matrix4x4.Transpose(Mirror(engineMatrix));
}
