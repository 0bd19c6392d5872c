using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Rendering;
using EngineCamera = Thornveld.Engine.Rendering.Camera;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// A camera's six clipping planes in the engine's world space, taken from its view and projection
/// (row vectors, depth 0..1), to skip what lies wholly outside the view before it costs a draw call.
/// </summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>The camera's frustum, narrowed to a part of its viewport when one is given (fractions of it, from the bottom left).</summary>
    public static Frustum Of(EngineCamera camera, ViewportRect? area = null)
    {
        var m = camera.worldToCameraMatrix * camera.projectionMatrix;
        var a = area ?? ViewportRect.full;
        // Clip-space x and y run -w..w across the viewport; the area's edges are fractions of that range.
        float x0 = a.x * 2f - 1f, x1 = a.xMax * 2f - 1f, y0 = a.y * 2f - 1f, y1 = a.yMax * 2f - 1f;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = c1 - x0 * c4,
            right = x1 * c4 - c1,
            bottom = c2 - y0 * c4,
            top = y1 * c4 - c2,
            near = c3,
            far = c4 - c3,
        };
    }

    /// <summary>False only when the box is wholly on the outer side of some plane (a box near a corner may pass).</summary>
    public readonly bool Overlaps(in Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(n.X) * box.extents.X + MathF.Abs(n.Y) * box.extents.Y + MathF.Abs(n.Z) * box.extents.Z;
        return Vector3.Dot(n, box.center) + plane.W + reach >= 0f;
    }
}
