using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>A picture in memory: RGBA pixels, row 0 at the bottom. The backend uploads it when <see cref="version"/> changes.</summary>
public sealed class Texture2D
{
    private Color[] pixels;

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color[this.width * this.height];
    }

    public string name { get; set; } = "";
    public int width { get; private set; }
    public int height { get; private set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        pixels[y * width + x] = color;
    }

    public Color[] GetPixels() => (Color[])pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.", nameof(colors));
        Array.Copy(colors, pixels, colors.Length);
    }

    public ReadOnlySpan<Color> Pixels => pixels;

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        pixels = new Color[width * height];
    }

    public void Apply() => version++;

    /// <summary>Replaces size and pixels with a decoded PNG and applies; false (texture unchanged) when the data is not a usable image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!ImageCodec.TryDecode(data, out var decoded) || decoded is null) return false;
        width = decoded.width;
        height = decoded.height;
        pixels = decoded.pixels;
        Apply();
        return true;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(this);
}
