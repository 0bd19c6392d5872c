using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Procedural;

/// <summary>
/// Turns a height field into indexed, smooth-shaded meshes in square chunks (so the camera can cull
/// them), coloured per vertex by a colouring function (dry grass, red earth, ...).
/// </summary>
public static class TerrainMeshBuilder
{
    public static List<Mesh> Build(HeightField field, int cellsPerChunk, Func<Vector3, Vector3, Color> colorAt)
    {
        var meshes = new List<Mesh>();
        cellsPerChunk = Math.Clamp(cellsPerChunk, 2, 128);
        for (var cz = 0; cz < field.resolution; cz += cellsPerChunk)
        for (var cx = 0; cx < field.resolution; cx += cellsPerChunk)
        {
            var nx = Math.Min(cellsPerChunk, field.resolution - cx);
            var nz = Math.Min(cellsPerChunk, field.resolution - cz);
            meshes.Add(BuildChunk(field, cx, cz, nx, nz, colorAt));
        }
        return meshes;
    }

    private static Mesh BuildChunk(HeightField field, int x0, int z0, int nx, int nz, Func<Vector3, Vector3, Color> colorAt)
    {
        var w = nx + 1;
        var vertices = new Vector3[w * (nz + 1)];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var z = 0; z <= nz; z++)
        for (var x = 0; x <= nx; x++)
        {
            var p = field.SamplePoint(x0 + x, z0 + z);
            var n = field.NormalAt(p.X, p.Z);
            var i = z * w + x;
            vertices[i] = p;
            normals[i] = n;
            colors[i] = colorAt(p, n);
            uvs[i] = new Vector2((x0 + x) / (float)field.resolution, (z0 + z) / (float)field.resolution);
        }
        var triangles = new int[nx * nz * 6];
        var t = 0;
        for (var z = 0; z < nz; z++)
        for (var x = 0; x < nx; x++)
        {
            var a = z * w + x;
            // Clockwise seen from above.
            triangles[t++] = a;
            triangles[t++] = a + w;
            triangles[t++] = a + 1;
            triangles[t++] = a + 1;
            triangles[t++] = a + w;
            triangles[t++] = a + w + 1;
        }
        var mesh = new Mesh($"Terrain {x0},{z0}") { vertices = vertices, normals = normals, colors = colors, uv = uvs, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
