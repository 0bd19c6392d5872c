using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>Simple shapes built in code, centred on the origin, with normals and texture coordinates. Each call makes a new mesh.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A cube of side 1 with flat faces (four vertices per face).</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var triangles = new List<int>(36);
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face chosen so the corners run clockwise seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            AddQuad(vertices, normals, uvs, triangles, n * 0.5f, right * 0.5f, up * 0.5f, n);
        }
        return Build("Cube", vertices, normals, uvs, triangles);
    }

    /// <summary>A flat square in the XZ plane facing up, of the given side, split into cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        cells = Math.Clamp(cells, 1, 250);
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            var u = x / (float)cells;
            var v = z / (float)cells;
            vertices[z * n + x] = new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size);
            normals[z * n + x] = Vector3.UnitY;
            uvs[z * n + x] = new Vector2(u, v);
        }
        var triangles = new int[cells * cells * 6];
        var t = 0;
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            var a = z * n + x;
            // Clockwise seen from above (+Y): a, a+n, a+1, then a+1, a+n, a+n+1.
            triangles[t++] = a;
            triangles[t++] = a + n;
            triangles[t++] = a + 1;
            triangles[t++] = a + 1;
            triangles[t++] = a + n;
            triangles[t++] = a + n + 1;
        }
        var mesh = new Mesh("Plane") { vertices = vertices, normals = normals, uv = uvs, triangles = triangles };
        return mesh;
    }

    /// <summary>A 1 × 1 square in the XY plane whose front faces -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad()
    {
        var vertices = new List<Vector3>(4);
        var normals = new List<Vector3>(4);
        var uvs = new List<Vector2>(4);
        var triangles = new List<int>(6);
        AddQuad(vertices, normals, uvs, triangles, Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
        return Build("Quad", vertices, normals, uvs, triangles);
    }

    /// <summary>A sphere of diameter 1 from latitude rings.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Clamp(rings, 2, 256);
        var count = (segments + 1) * (rings + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var i = r * (segments + 1) + s;
                vertices[i] = n * 0.5f;
                normals[i] = n;
                uvs[i] = new Vector2(s / (float)segments, 1f - r / (float)rings);
            }
        }
        var triangles = new List<int>(segments * rings * 6);
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = r * (segments + 1) + s;
            var b = a + segments + 1;
            triangles.Add(a);
            triangles.Add(a + 1);
            triangles.Add(b);
            triangles.Add(a + 1);
            triangles.Add(b + 1);
            triangles.Add(b);
        }
        return new Mesh("Sphere") { vertices = vertices, normals = normals, uv = uvs, triangles = triangles.ToArray() };
    }

    private static void AddQuad(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles,
        Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal)
    {
        var start = vertices.Count;
        vertices.Add(center - halfRight - halfUp);
        vertices.Add(center - halfRight + halfUp);
        vertices.Add(center + halfRight + halfUp);
        vertices.Add(center + halfRight - halfUp);
        uvs.Add(new Vector2(0f, 0f));
        uvs.Add(new Vector2(0f, 1f));
        uvs.Add(new Vector2(1f, 1f));
        uvs.Add(new Vector2(1f, 0f));
        for (var i = 0; i < 4; i++) normals.Add(normal);
        // Bottom-left, top-left, top-right is clockwise seen from the side the normal points to.
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles) =>
        new(name) { vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = triangles.ToArray() };
}
