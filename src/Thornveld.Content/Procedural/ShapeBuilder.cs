using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Procedural;

/// <summary>
/// Builds one flat-shaded, vertex-coloured mesh out of many primitives (boxes, cylinders, cones, spheres,
/// capsules, quads), each placed by a matrix. Faces are wound clockwise seen from outside, the engine's
/// front-face rule. One mesh per model part or per batch of static props keeps draw calls down.
/// </summary>
public sealed class ShapeBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> parts = new();
    private readonly List<int> triangles = new();

    /// <summary>The part index written with the vertices added from now on (for models drawn as one mesh).</summary>
    public int part { get; set; }

    /// <summary>Scales the sides, segments and rings of round shapes (1 full, 0.5 a plainer build for far away); boxes are unchanged.</summary>
    public float detail { get; init; } = 1f;

    private int Scaled(int count, int least) => detail >= 1f ? count : Math.Max(least, (int)MathF.Round(count * detail));

    public int vertexCount => vertices.Count;
    public int triangleCount => triangles.Count / 3;

    public ShapeBuilder Box(Vector3 center, Vector3 size, Color color) => Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    public ShapeBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A unit cube (-0.5..0.5) through the matrix.</summary>
    public ShapeBuilder Box(Matrix4x4 m, Color color)
    {
        ReadOnlySpan<Vector3> c =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        ];
        Span<Vector3> w = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++) w[i] = Vector3.Transform(c[i], m);
        var center = Vector3.Transform(Vector3.Zero, m);
        Quad(w[0], w[1], w[2], w[3], color, center);
        Quad(w[5], w[4], w[7], w[6], color, center);
        Quad(w[4], w[0], w[3], w[7], color, center);
        Quad(w[1], w[5], w[6], w[2], color, center);
        Quad(w[3], w[2], w[6], w[7], color, center);
        Quad(w[4], w[5], w[1], w[0], color, center);
        return this;
    }

    /// <summary>A frustum from one point to another: radius r0 at the start, r1 at the end (0 makes a cone), capped.</summary>
    public ShapeBuilder Cylinder(Vector3 from, Vector3 to, float r0, float r1, Color color, int sides = 8, bool caps = true)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-6f) return this;
        var dir = axis / length;
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(dir, side);
        var center = (from + to) * 0.5f;
        sides = Math.Clamp(Scaled(sides, 3), 3, 48);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = side * MathF.Cos(a0) + other * MathF.Sin(a0);
            var d1 = side * MathF.Cos(a1) + other * MathF.Sin(a1);
            var p00 = from + d0 * r0;
            var p01 = from + d1 * r0;
            var p10 = to + d0 * r1;
            var p11 = to + d1 * r1;
            if (r1 <= 1e-5f) Triangle(p00, p01, to, color, center);
            else if (r0 <= 1e-5f) Triangle(from, p11, p10, color, center);
            else Quad(p00, p01, p11, p10, color, center);
            if (caps && r0 > 1e-5f) Triangle(from, p01, p00, color, center + dir * length);
            if (caps && r1 > 1e-5f) Triangle(to, p10, p11, color, center - dir * length);
        }
        return this;
    }

    public ShapeBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, Color color, int sides = 8) =>
        Cylinder(baseCenter, tip, radius, 0f, color, sides);

    /// <summary>A low-poly ellipsoid (sphere scaled by radii) through a rotation.</summary>
    public ShapeBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, int segments = 8, int rings = 5, Quaternion? rotation = null)
    {
        segments = Math.Clamp(Scaled(segments, 4), 3, 48);
        rings = Math.Clamp(Scaled(rings, 2), 2, 32);
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(int ring, int seg)
        {
            var theta = ring * MathF.PI / rings;
            var phi = seg * MathF.Tau / segments;
            var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
            return center + Vector3.Transform(local, q);
        }
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = P(r, s);
            var b = P(r, s + 1);
            var c = P(r + 1, s + 1);
            var d = P(r + 1, s);
            if (r == 0) Triangle(a, c, d, color, center);
            else if (r == rings - 1) Triangle(a, b, d, color, center);
            else Quad(a, b, c, d, color, center);
        }
        return this;
    }

    public ShapeBuilder Sphere(Vector3 center, float radius, Color color, int segments = 8, int rings = 5) =>
        Ellipsoid(center, new Vector3(radius), color, segments, rings);

    /// <summary>A capsule between two points: a cylinder with a low-poly ball at each end.</summary>
    public ShapeBuilder Capsule(Vector3 from, Vector3 to, float radius, Color color, int sides = 8)
    {
        Cylinder(from, to, radius, radius, color, sides, caps: false);
        Sphere(from, radius, color, sides, 4);
        Sphere(to, radius, color, sides, 4);
        return this;
    }

    /// <summary>A flat quad facing away from the given inside point; corners in order around the edge.</summary>
    public ShapeBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
        return this;
    }

    /// <summary>
    /// A four-sided panel cut into <paramref name="across"/> × <paramref name="down"/> cells (a to b across,
    /// a to d down, bilinear between the corners), each cell coloured by its centre's share (s, t) of the
    /// way across and down. Fine cells give a mesh that can be dented where it is struck.
    /// </summary>
    public ShapeBuilder Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int across, int down, Func<float, float, Color> color, Vector3 inside)
    {
        across = Math.Max(1, across);
        down = Math.Max(1, down);
        Vector3 At(int i, int j)
        {
            var s = (float)i / across;
            var t = (float)j / down;
            return Vector3.Lerp(Vector3.Lerp(a, b, s), Vector3.Lerp(d, c, s), t);
        }
        for (var j = 0; j < down; j++)
        for (var i = 0; i < across; i++)
            Quad(At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1), color((i + 0.5f) / across, (j + 0.5f) / down), inside);
        return this;
    }

    /// <summary>A single-sided quad whose front faces the given normal.</summary>
    public ShapeBuilder QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        Quad(a, b, c, d, color, (a + c) * 0.5f - normal);

    /// <summary>A flat triangle, turned so that its front faces away from the inside point.</summary>
    public ShapeBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return this;
        var centroid = (a + b + c) / 3f;
        if (Vector3.Dot(n, centroid - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        var start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        for (var i = 0; i < 3; i++)
        {
            normals.Add(n);
            colors.Add(color);
            parts.Add(part);
        }
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(1, 0));
        uvs.Add(new Vector2(0, 1));
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
        return this;
    }

    /// <summary>Adds another builder's shapes (e.g. a prop placed many times).</summary>
    public ShapeBuilder Append(ShapeBuilder other, Matrix4x4 m)
    {
        var start = vertices.Count;
        for (var i = 0; i < other.vertices.Count; i++)
        {
            vertices.Add(Vector3.Transform(other.vertices[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], m)));
            colors.Add(other.colors[i]);
            uvs.Add(other.uvs[i]);
            parts.Add(part);
        }
        foreach (var t in other.triangles) triangles.Add(start + t);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            partIndices = parts.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
