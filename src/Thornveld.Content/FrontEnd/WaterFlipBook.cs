using Thornveld.Engine.Rendering;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The waterhole's flip-book: a strip of square frames of rippling water side by side, frame 0 on the
/// left. Every wave moves a whole number of wavelengths over the strip, so the last frame runs into the
/// first without a jump. Troughs are dark teal, crests pale, and the highest crests catch the low sun.
/// </summary>
public static class WaterFlipBook
{
    public const int Frames = 8;
    public const int FrameSize = 64;

    private static readonly Color Deep = new(0.14f, 0.27f, 0.29f);
    private static readonly Color Shallow = new(0.34f, 0.50f, 0.48f);
    private static readonly Color Glint = new(0.98f, 0.82f, 0.58f);

    /// <summary>A strip of <paramref name="frames"/> frames of <paramref name="size"/> pixels.</summary>
    public static Texture2D Create(int frames = Frames, int size = FrameSize)
    {
        frames = Math.Clamp(frames, 1, 32);
        size = Math.Clamp(size, 4, 256);
        var width = frames * size;
        var texture = new Texture2D(width, size) { name = "Water flip-book", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[width * size];
        for (var f = 0; f < frames; f++)
        {
            var phase = MathF.Tau * f / frames;
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                // Three wave trains crossing at different angles, each advancing 1 or 2 wavelengths per loop.
                var h = MathF.Sin(MathF.Tau * (6f * u + 2f * v) + phase)
                        + 0.7f * MathF.Sin(MathF.Tau * (-3f * u + 7f * v) + 2f * phase + 1.3f)
                        + 0.5f * MathF.Sin(MathF.Tau * (9f * u - 4f * v) - phase + 0.4f);
                h /= 2.2f;
                var c = Color.Lerp(Deep, Shallow, 0.5f + 0.5f * h);
                var glint = Mathf.Clamp01((h - 0.62f) * 4f);
                c = Color.Lerp(c, Glint, glint * 0.8f);
                pixels[y * width + f * size + x] = new Color(c.r, c.g, c.b, 1f);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
