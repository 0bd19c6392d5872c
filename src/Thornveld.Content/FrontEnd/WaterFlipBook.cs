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
    public const int FrameSize = 128;

    private static readonly Color Deep = new(0.17f, 0.30f, 0.33f);
    private static readonly Color Shallow = new(0.42f, 0.54f, 0.58f);
    private static readonly Color Glint = new(1f, 0.86f, 0.62f);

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
                // Three wave trains crossing at different angles, each advancing 1 to 3 wavelengths per loop.
                var h = MathF.Sin(MathF.Tau * (14f * u + 3f * v) + phase)
                        + 0.6f * MathF.Sin(MathF.Tau * (-5f * u + 17f * v) + 2f * phase + 1.3f)
                        + 0.4f * MathF.Sin(MathF.Tau * (22f * u - 9f * v) - 3f * phase + 0.4f);
                h /= 2f;
                var c = Color.Lerp(Deep, Shallow, 0.5f + 0.5f * h);
                // Only the sharpest crests catch the sun: thin bright flecks, not patches.
                var glint = Mathf.Clamp01((h - 0.72f) * 6f);
                c = Color.Lerp(c, Glint, glint * 0.85f);
                pixels[y * width + f * size + x] = new Color(c.r, c.g, c.b, 1f);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
