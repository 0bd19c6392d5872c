namespace Thornveld.Content.Procedural;

/// <summary>
/// A square grid of ground heights, centred on the world origin: <see cref="resolution"/> + 1 samples a
/// side over <see cref="size"/> metres. Sampled with bilinear interpolation; outside the grid the edge holds.
/// </summary>
public sealed class HeightField
{
    public HeightField(float size, int resolution)
    {
        this.size = size;
        this.resolution = Math.Clamp(resolution, 1, 4096);
        heights = new float[(this.resolution + 1) * (this.resolution + 1)];
    }

    public float size { get; }
    public int resolution { get; }
    public float cellSize => size / resolution;
    public float[] heights { get; }

    public float this[int x, int z]
    {
        get => heights[Math.Clamp(z, 0, resolution) * (resolution + 1) + Math.Clamp(x, 0, resolution)];
        set => heights[z * (resolution + 1) + x] = value;
    }

    /// <summary>The world position of a grid sample.</summary>
    public Vector3 SamplePoint(int x, int z) => new(x * cellSize - size / 2f, this[x, z], z * cellSize - size / 2f);

    public float HeightAt(float worldX, float worldZ)
    {
        var gx = (worldX + size / 2f) / cellSize;
        var gz = (worldZ + size / 2f) / cellSize;
        gx = Math.Clamp(gx, 0f, resolution);
        gz = Math.Clamp(gz, 0f, resolution);
        var x0 = Math.Min((int)gx, resolution - 1);
        var z0 = Math.Min((int)gz, resolution - 1);
        var fx = gx - x0;
        var fz = gz - z0;
        var h00 = this[x0, z0];
        var h10 = this[x0 + 1, z0];
        var h01 = this[x0, z0 + 1];
        var h11 = this[x0 + 1, z0 + 1];
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }

    public Vector3 NormalAt(float worldX, float worldZ)
    {
        var e = cellSize;
        var dx = HeightAt(worldX + e, worldZ) - HeightAt(worldX - e, worldZ);
        var dz = HeightAt(worldX, worldZ + e) - HeightAt(worldX, worldZ - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Lowers or raises the ground towards a height inside a circle, smoothly at its rim.</summary>
    public void Flatten(float worldX, float worldZ, float radius, float height, float rim)
    {
        for (var z = 0; z <= resolution; z++)
        for (var x = 0; x <= resolution; x++)
        {
            var p = SamplePoint(x, z);
            var d = MathF.Sqrt((p.X - worldX) * (p.X - worldX) + (p.Z - worldZ) * (p.Z - worldZ));
            if (d > radius + rim) continue;
            var t = d <= radius ? 1f : 1f - (d - radius) / rim;
            t = t * t * (3f - 2f * t);
            this[x, z] = this[x, z] + (height - this[x, z]) * t;
        }
    }
}
