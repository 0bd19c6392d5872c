namespace Thornveld.Content.Procedural;

/// <summary>Seeded smooth value noise for terrain and props; independent of the game's random source.</summary>
public sealed class Noise(int seed)
{
    private float Hash(int x, int z)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in 0..1 with features of one unit.</summary>
    public float Value(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        var a = Hash(x0, z0);
        var b = Hash(x0 + 1, z0);
        var c = Hash(x0, z0 + 1);
        var d = Hash(x0 + 1, z0 + 1);
        return (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + d * fx) * fz;
    }

    /// <summary>Several octaves summed, in 0..1.</summary>
    public float Fractal(float x, float z, int octaves = 4)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x, z) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x *= 2.03f;
            z *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>A hash in 0..1 for an integer pair, for scattering props.</summary>
    public float Scatter(int i, int j) => Hash(i * 7919 + 13, j * 104729 + 7);
}
