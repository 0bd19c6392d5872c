using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// One loaded font with a fast codepoint-to-glyph table and each glyph's advance, so measuring and
/// drawing a line never calls into raylib per character. Codepoints the font lacks show as '?'.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int TableSize = 0x2200;

    private readonly short[] table = new short[TableSize];
    private readonly Dictionary<int, int> rare = new();
    private readonly float[] advances;
    private readonly int fallbackGlyph;
    private readonly bool owned;
    private bool disposed;

    public FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        baseSize = Math.Max(1, font.BaseSize);
        advances = new float[Math.Max(0, font.GlyphCount)];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            var cp = glyph.Value;
            if (cp >= 0 && cp < TableSize) table[cp] = (short)(i + 1);
            else rare[cp] = i;
        }
        fallbackGlyph = '?' < TableSize && table['?'] > 0 ? table['?'] - 1 : 0;
    }

    public Font font { get; }

    /// <summary>The pixel height the glyphs were rasterised at; drawing at size s scales by s / baseSize.</summary>
    public float baseSize { get; }

    public Texture2D texture => font.Texture;

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var i = table[codepoint];
            return i > 0 ? i - 1 : fallbackGlyph;
        }
        return rare.TryGetValue(codepoint, out var j) ? j : fallbackGlyph;
    }

    /// <summary>How far the pen moves after a glyph, in base-size pixels.</summary>
    public float Advance(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : 0f;

    public GlyphInfo Glyph(int glyph) => font.Glyphs[glyph];

    public Rectangle Rect(int glyph) => font.Recs[glyph];

    /// <summary>The codepoint at <paramref name="i"/>, joining surrogate pairs; <paramref name="i"/> moves past it.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    /// <summary>Width of a line at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var sum = 0f;
        for (var i = 0; i < text.Length;)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            sum += Advance(GlyphIndex(cp));
        }
        return sum * size / baseSize;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owned) RL.UnloadFont(font);
    }
}
