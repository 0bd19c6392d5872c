using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>The radar's generated pictures: the disc with its range rings, the heading arrow, the animals' dots and the first animal's ring.</summary>
public static class RadarPictures
{
    /// <summary>A dark see-through disc with a sand rim and two fainter range rings.</summary>
    public static Sprite Disc(int size = 128) => Picture(size, (x, y, r) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        var inside = Mathf.Clamp01(r - d);
        var rim = Mathf.Clamp01(1.6f - MathF.Abs(d - (r - 1.6f)));
        var ring = Mathf.Clamp01(0.7f - MathF.Abs(d - r * 0.66f)) + Mathf.Clamp01(0.7f - MathF.Abs(d - r * 0.33f));
        var light = Math.Max(rim, ring * 0.45f);
        var c = Color.Lerp(new Color(0.12f, 0.1f, 0.08f), new Color(0.93f, 0.82f, 0.6f), light);
        return c.WithAlpha(inside * (0.62f + 0.38f * light));
    });

    /// <summary>A white arrowhead pointing up (+y), for the player's heading.</summary>
    public static Sprite Arrow(int size = 32) => Picture(size, (x, y, r) =>
    {
        // The triangle from the tip (0, r) to the corners (±0.7r, -r), its base notched up to -0.5r in the middle.
        var u = MathF.Abs(x / r);
        var v = y / r;
        var inside = u <= 0.35f * (1f - v) && v >= -0.5f - u / 1.4f;
        return inside ? Color.white : Color.clear;
    });

    /// <summary>A round dot of a colour with a dark edge, so it reads on the disc and on the veld.</summary>
    public static Sprite Dot(Color color, int size = 16) => Picture(size, (x, y, r) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        var inside = Mathf.Clamp01(r - d);
        var core = Mathf.Clamp01(r - 1.5f - d);
        return Color.Lerp(new Color(0.08f, 0.06f, 0.05f), color, core).WithAlpha(inside);
    });

    /// <summary>A bright open ring: the highlight that follows the first animal's dot.</summary>
    public static Sprite Ring(int size = 32) => Picture(size, (x, y, r) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        return new Color(1f, 0.92f, 0.45f).WithAlpha(Mathf.Clamp01(1.4f - MathF.Abs(d - (r - 2f))));
    });

    private static Sprite Picture(int size, Func<float, float, float, Color> shade)
    {
        var texture = new Texture2D(size, size) { name = "Radar picture", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[size * size];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            pixels[y * size + x] = shade(x + 0.5f - r, y + 0.5f - r, r);
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture);
    }
}
