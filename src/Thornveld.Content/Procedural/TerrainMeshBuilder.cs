using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Procedural;

/// <summary>
/// Turns a height field into indexed, smooth-shaded meshes in square chunks (so the camera can cull
/// them), coloured per vertex by a colouring function (dry grass, red earth, ...). Far chunks may keep
/// only every second or fourth sample (a step per chunk); where two chunks of different steps meet,
/// both hang a short skirt below their shared edge so no crack opens between them.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>How far a skirt hangs below the edge, in metres.</summary>
    public const float SkirtDepth = 3f;

    /// <param name="stepAt">The sample step of a chunk from its centre (1, 2, 4, ...; rounded down to a power of two that divides the chunk); every sample when null.</param>
    public static List<Mesh> Build(HeightField field, int cellsPerChunk, Func<Vector3, Vector3, Color> colorAt, Func<Vector3, int>? stepAt = null)
    {
        cellsPerChunk = Math.Clamp(cellsPerChunk, 2, 128);
        var chunksPerSide = (field.resolution + cellsPerChunk - 1) / cellsPerChunk;
        var steps = new int[chunksPerSide, chunksPerSide];
        for (var j = 0; j < chunksPerSide; j++)
        for (var i = 0; i < chunksPerSide; i++)
        {
            var x0 = i * cellsPerChunk;
            var z0 = j * cellsPerChunk;
            var nx = Math.Min(cellsPerChunk, field.resolution - x0);
            var nz = Math.Min(cellsPerChunk, field.resolution - z0);
            var centre = (field.SamplePoint(x0, z0) + field.SamplePoint(x0 + nx, z0 + nz)) * 0.5f;
            steps[i, j] = stepAt is null ? 1 : FittingStep(stepAt(centre), nx, nz);
        }
        var meshes = new List<Mesh>();
        for (var j = 0; j < chunksPerSide; j++)
        for (var i = 0; i < chunksPerSide; i++)
        {
            var step = steps[i, j];
            int StepOf(int a, int b) => a < 0 || b < 0 || a >= chunksPerSide || b >= chunksPerSide ? step : steps[a, b];
            var skirts = new Edges(StepOf(i - 1, j) != step, StepOf(i + 1, j) != step, StepOf(i, j - 1) != step, StepOf(i, j + 1) != step);
            var x0 = i * cellsPerChunk;
            var z0 = j * cellsPerChunk;
            meshes.Add(BuildChunk(field, x0, z0, Math.Min(cellsPerChunk, field.resolution - x0), Math.Min(cellsPerChunk, field.resolution - z0), step, skirts, colorAt));
        }
        return meshes;
    }

    private readonly record struct Edges(bool left, bool right, bool near, bool far);

    private static int FittingStep(int wanted, int nx, int nz)
    {
        var step = 1;
        while (step * 2 <= wanted && nx % (step * 2) == 0 && nz % (step * 2) == 0) step *= 2;
        return step;
    }

    private static Mesh BuildChunk(HeightField field, int x0, int z0, int nx, int nz, int step, Edges skirts, Func<Vector3, Vector3, Color> colorAt)
    {
        var cx = nx / step;
        var cz = nz / step;
        var w = cx + 1;
        var vertices = new List<Vector3>(w * (cz + 1));
        var normals = new List<Vector3>(vertices.Capacity);
        var colors = new List<Color>(vertices.Capacity);
        var uvs = new List<Vector2>(vertices.Capacity);
        for (var z = 0; z <= cz; z++)
        for (var x = 0; x <= cx; x++)
        {
            var gx = x0 + x * step;
            var gz = z0 + z * step;
            var p = field.SamplePoint(gx, gz);
            var n = field.NormalAt(p.X, p.Z);
            vertices.Add(p);
            normals.Add(n);
            colors.Add(colorAt(p, n));
            uvs.Add(new Vector2(gx / (float)field.resolution, gz / (float)field.resolution));
        }
        var triangles = new List<int>(cx * cz * 6);
        for (var z = 0; z < cz; z++)
        for (var x = 0; x < cx; x++)
        {
            var a = z * w + x;
            // Clockwise seen from above.
            triangles.AddRange([a, a + w, a + 1, a + 1, a + w, a + w + 1]);
        }
        if (skirts.left) Skirt(0, w, cz);
        if (skirts.right) Skirt(cx, w, cz);
        if (skirts.near) Skirt(0, 1, cx);
        if (skirts.far) Skirt(cz * w, 1, cx);

        var mesh = new Mesh($"Terrain {x0},{z0}")
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;

        // A strip hanging from the edge that starts at vertex `first` and runs `segments` steps of `stride`,
        // wound both ways: it is seen from either side of the edge.
        void Skirt(int first, int stride, int segments)
        {
            var start = vertices.Count;
            for (var s = 0; s <= segments; s++)
            {
                var top = first + s * stride;
                vertices.Add(vertices[top] - new Vector3(0f, SkirtDepth, 0f));
                normals.Add(normals[top]);
                colors.Add(colors[top]);
                uvs.Add(uvs[top]);
            }
            for (var s = 0; s < segments; s++)
            {
                int a = first + s * stride, b = first + (s + 1) * stride, c = start + s + 1, d = start + s;
                triangles.AddRange([a, b, c, a, c, d, a, c, b, a, d, c]);
            }
        }
    }
}
