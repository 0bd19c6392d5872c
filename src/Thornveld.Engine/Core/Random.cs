namespace Thornveld.Engine.Core;

/// <summary>
/// The one random source of a run. Every draw in the game comes from here, so a run with the same
/// seed and inputs replays the same frames.
/// </summary>
public static class Random
{
    private static System.Random source = new(0);

    public static int seed { get; private set; }

    public static void InitState(int newSeed)
    {
        seed = newSeed;
        source = new System.Random(newSeed);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (float)(source.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>An int in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                var length = p.Length();
                if (length > 1e-4f) return p / length;
            }
        }
    }

    public static Quaternion rotation
    {
        get
        {
            // Uniform over rotations (Shoemake's method).
            var u1 = (float)source.NextDouble();
            var u2 = (float)source.NextDouble() * 2f * MathF.PI;
            var u3 = (float)source.NextDouble() * 2f * MathF.PI;
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
