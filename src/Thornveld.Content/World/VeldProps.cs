using Thornveld.Content.Procedural;

namespace Thornveld.Content.World;

/// <summary>Acacias and rocks as shapes, added to a builder so that many can share one static mesh.</summary>
public static class VeldProps
{
    /// <summary>A flat-topped acacia of about the given height at a ground point.</summary>
    public static void Acacia(ShapeBuilder s, Vector3 ground, float height, float turn)
    {
        var q = Quaternion.Euler(0f, turn, 0f);
        Vector3 P(float x, float y, float z) => ground + Vector3.Transform(new Vector3(x, y, z), q) * (height / 6f);
        s.Cylinder(P(0, 0, 0), P(0.3f, 3.2f, 0), 0.28f * height / 6f, 0.2f * height / 6f, VeldPalette.Bark, 6);
        s.Cylinder(P(0.3f, 3.2f, 0), P(-1.6f, 5f, 0.4f), 0.16f * height / 6f, 0.1f * height / 6f, VeldPalette.Bark, 5);
        s.Cylinder(P(0.3f, 3.2f, 0), P(1.9f, 5.1f, -0.5f), 0.16f * height / 6f, 0.1f * height / 6f, VeldPalette.Bark, 5);
        s.Ellipsoid(P(-1.4f, 5.4f, 0.3f), new Vector3(2.6f, 0.55f, 2.2f) * (height / 6f), VeldPalette.Canopy, 9, 3);
        s.Ellipsoid(P(1.8f, 5.6f, -0.4f), new Vector3(2.3f, 0.5f, 2.0f) * (height / 6f), VeldPalette.CanopyDark, 9, 3);
        s.Ellipsoid(P(0.2f, 6.0f, 0f), new Vector3(1.8f, 0.45f, 1.6f) * (height / 6f), VeldPalette.Canopy, 8, 3);
    }

    /// <summary>A low-poly boulder.</summary>
    public static void Rock(ShapeBuilder s, Vector3 ground, float size, float turn)
    {
        var q = Quaternion.Euler(0f, turn, 0f);
        s.Ellipsoid(ground + new Vector3(0f, size * 0.3f, 0f), new Vector3(size, size * 0.6f, size * 0.8f), VeldPalette.Rock, 6, 3, q);
        s.Ellipsoid(ground + Vector3.Transform(new Vector3(size * 0.6f, size * 0.15f, size * 0.3f), q), new Vector3(size * 0.5f, size * 0.35f, size * 0.45f), VeldPalette.RockDark, 5, 3, q);
    }

    /// <summary>The ground's colour from height, slope and a little noise: red earth on slopes and low ground, grass elsewhere.</summary>
    public static Func<Vector3, Vector3, Color> GroundColors(Noise noise) => (p, n) =>
    {
        var grassMix = noise.Fractal(p.X * 0.04f, p.Z * 0.04f, 3);
        var grass = Color.Lerp(VeldPalette.OliveGrass, VeldPalette.PaleGrass, grassMix);
        grass = Color.Lerp(grass, VeldPalette.DryGrass, noise.Value(p.X * 0.3f, p.Z * 0.3f) * 0.5f);
        var earthAmount = Math.Clamp((1f - n.Y) * 5f + (noise.Fractal(p.X * 0.03f + 40f, p.Z * 0.03f, 3) - 0.66f) * 4f, 0f, 0.8f);
        var earth = Color.Lerp(VeldPalette.RedEarth, VeldPalette.DarkEarth, noise.Value(p.X * 0.5f, p.Z * 0.5f) * 0.4f);
        return Color.Lerp(grass, earth, earthAmount);
    };
}
