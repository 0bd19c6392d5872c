using Thornveld.Engine.Rendering;

namespace Thornveld.Content.FrontEnd;

/// <summary>Generates white rounded-rectangle pictures with smooth edges, tinted by the image that draws them.</summary>
public static class RoundedRect
{
    /// <summary>A picture of the given pixel size whose corners are quarter circles of <paramref name="radius"/> pixels.</summary>
    public static Texture2D Create(int width, int height, float radius, float border = 0f)
    {
        width = Math.Clamp(width, 2, 2048);
        height = Math.Clamp(height, 2, 2048);
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) * 0.5f);
        var texture = new Texture2D(width, height) { name = $"Rounded {width}x{height}", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var d = SignedDistance(x + 0.5f, y + 0.5f, width, height, radius);
            var inside = Mathf.Clamp01(0.5f - d);
            // An optional lighter rim, for panels.
            var shade = border > 0f && d > -border ? 1f : 0.0f;
            var white = border > 0f ? 0.82f + 0.18f * shade : 1f;
            pixels[y * width + x] = new Color(white, white, white, inside);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Distance to the rounded rectangle's edge: negative inside.</summary>
    private static float SignedDistance(float px, float py, float w, float h, float r)
    {
        var qx = MathF.Abs(px - w * 0.5f) - (w * 0.5f - r);
        var qy = MathF.Abs(py - h * 0.5f) - (h * 0.5f - r);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
