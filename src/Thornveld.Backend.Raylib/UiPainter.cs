using System.Numerics;
using Raylib_cs;
using Thornveld.Engine.UI;
using EngineColor = Thornveld.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Paints UI draw lists over the 3D view, in screen pixels from the top left: tinted rectangles, textured
/// rectangles with their UV window, radial fills as a triangle fan, and text laid out with the same line
/// breaking and metrics the engine measured with. Items turn about their pivot; clip rectangles become
/// scissor boxes. Everything goes through raylib's batch; the caller brackets a pass with Begin and End.
/// </summary>
internal sealed class UiPainter
{
    // A slant of about 11 degrees for italic text.
    private const float ItalicSlant = 0.2f;

    private readonly UiFonts fonts;
    private readonly GpuCache cache;
    private readonly Texture2D white;
    private readonly List<TextLine> lines = new();
    private readonly Vector2[] fan = new Vector2[12];
    private bool clipping;
    private Rect clip;

    public UiPainter(UiFonts fonts, GpuCache cache, Texture2D white)
    {
        this.fonts = fonts;
        this.cache = cache;
        this.white = white;
    }

    /// <summary>Items painted since the painter was made (for checks).</summary>
    public int painted { get; private set; }

    public void Begin()
    {
        // Flush the 3D state first; UI quads come in either winding once turned, so culling is off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        clipping = false;
    }

    public void End()
    {
        if (clipping) RL.EndScissorMode();
        clipping = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Paint(UiDrawList list)
    {
        foreach (ref readonly var item in list.Items) Paint(item);
    }

    public void Paint(in UiDrawItem item)
    {
        if (item.color.a <= 0f || !float.IsFinite(item.rect.x + item.rect.y + item.rect.width + item.rect.height)) return;
        if (!SetClip(item)) return;
        var turn = new Turn(item.rotation, item.pivot);
        switch (item.kind)
        {
            case UiDrawKind.Rect:
                if (item.radialFill) Radial(item, white, turn);
                else Quad(item.rect, new Rect(0f, 0f, 1f, 1f), white, item.color, turn);
                break;
            case UiDrawKind.Texture:
                var texture = item.texture is { width: > 0, height: > 0 } t ? cache.GetTexture(t) : white;
                if (item.radialFill) Radial(item, texture, turn);
                else if (item.texture is { } picture && Trimmable(item, picture)) TrimmedQuads(item, picture, texture);
                else Quad(item.rect, item.uv, texture, item.color, turn);
                break;
            case UiDrawKind.Text:
                Text(item, turn);
                break;
        }
        painted++;
    }

    /// <summary>Matches the scissor box to the item's clip; false when the clip leaves nothing visible.</summary>
    private bool SetClip(in UiDrawItem item)
    {
        if (!item.hasClip)
        {
            if (clipping) RL.EndScissorMode();
            clipping = false;
            return true;
        }
        var c = item.clip;
        if (!(c.width >= 1f && c.height >= 1f)) return false;
        if (clipping && c == clip) return true;
        clip = c;
        clipping = true;
        int x0 = (int)MathF.Floor(c.x), y0 = (int)MathF.Floor(c.y);
        int x1 = (int)MathF.Ceiling(c.xMax), y1 = (int)MathF.Ceiling(c.yMax);
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>A rectangle's texture window: its top edge shows uv.yMax, because v = 0 is the picture's bottom row.</summary>
    private static void Quad(Rect rect, Rect uv, Texture2D texture, EngineColor tint, in Turn turn)
    {
        Begin(DrawMode.Quads, texture);
        SetColor(tint);
        Corner(turn, rect.x, rect.y, uv.x, uv.yMax);
        Corner(turn, rect.x, rect.yMax, uv.x, uv.y);
        Corner(turn, rect.xMax, rect.yMax, uv.xMax, uv.y);
        Corner(turn, rect.xMax, rect.y, uv.xMax, uv.yMax);
        Rlgl.End();
    }

    private static bool Trimmable(in UiDrawItem item, Engine.Rendering.Texture2D picture) =>
        item.rotation == 0f && item.uv == new Rect(0f, 0f, 1f, 1f)
        && picture.width >= TextureCoverage.MinimumSide && picture.height >= TextureCoverage.MinimumSide;

    /// <summary>A big picture without its clear cells: each cell row as runs of cells that show something.</summary>
    private static void TrimmedQuads(in UiDrawItem item, Engine.Rendering.Texture2D picture, Texture2D texture)
    {
        var coverage = TextureCoverage.Of(picture);
        float w = picture.width, h = picture.height;
        var r = item.rect;
        var straight = new Turn(0f, default);
        for (var row = 0; row < coverage.rows; row++)
        {
            var v0 = row * TextureCoverage.Cell / h;
            var v1 = Math.Min(1f, (row + 1) * TextureCoverage.Cell / h);
            for (var column = 0; column < coverage.columns; column++)
            {
                if (!coverage.Shown(column, row)) continue;
                var end = column;
                while (end + 1 < coverage.columns && coverage.Shown(end + 1, row)) end++;
                var u0 = column * TextureCoverage.Cell / w;
                var u1 = Math.Min(1f, (end + 1) * TextureCoverage.Cell / w);
                // The picture's top row (v = 1) is at the rectangle's top.
                var part = new Rect(r.x + u0 * r.width, r.y + (1f - v1) * r.height, (u1 - u0) * r.width, (v1 - v0) * r.height);
                Quad(part, new Rect(u0, v0, u1 - u0, v1 - v0), texture, item.color, straight);
                column = end;
            }
        }
    }

    /// <summary>
    /// The pie share of a rectangle: a fan from the centre through the boundary points where the sweep
    /// starts, crosses each corner and ends, so every edge between two of them is straight. The sweep
    /// runs in the rectangle's own square space: a quarter fill always reaches the next edge's middle.
    /// </summary>
    private void Radial(in UiDrawItem item, Texture2D texture, in Turn turn)
    {
        var amount = Math.Clamp(item.fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        // Start directions on screen (y down): bottom, right, top, left; clockwise as seen is +angle here.
        var start = (item.fillOrigin & 3) switch
        {
            0 => MathF.PI / 2f,
            1 => 0f,
            2 => -MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.Tau * (item.fillClockwise ? 1f : -1f);
        var count = 0;
        fan[count++] = SquarePoint(start);
        // Corners sit at odd multiples of 45 degrees; add those strictly inside the sweep, in order.
        var step = MathF.PI / 2f * MathF.Sign(sweep);
        var first = MathF.PI / 4f + MathF.PI / 2f * (sweep > 0f ? MathF.Floor((start - MathF.PI / 4f) / (MathF.PI / 2f)) + 1f : MathF.Ceiling((start - MathF.PI / 4f) / (MathF.PI / 2f)) - 1f);
        for (var a = first; MathF.Abs(a - start) < MathF.Abs(sweep) - 1e-5f && count < fan.Length - 1; a += step) fan[count++] = SquarePoint(a);
        fan[count++] = SquarePoint(start + sweep);

        var r = item.rect;
        var uv = item.uv;
        Begin(DrawMode.Triangles, texture);
        SetColor(item.color);
        for (var i = 0; i + 1 < count; i++)
        {
            FanCorner(turn, r, uv, Vector2.Zero);
            FanCorner(turn, r, uv, fan[i]);
            FanCorner(turn, r, uv, fan[i + 1]);
        }
        Rlgl.End();
    }

    /// <summary>Where a ray from the centre of the square [-1, 1]² at an angle meets its edge.</summary>
    private static Vector2 SquarePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    /// <summary>A point of the rectangle given in its square space (-1 left/top .. 1 right/bottom).</summary>
    private static void FanCorner(in Turn turn, Rect r, Rect uv, Vector2 p)
    {
        var sx = (p.X + 1f) * 0.5f;
        var sy = (p.Y + 1f) * 0.5f;
        Corner(turn, r.x + r.width * sx, r.y + r.height * sy, uv.x + uv.width * sx, uv.yMax - uv.height * sy);
    }

    private void Text(in UiDrawItem item, in Turn turn)
    {
        var text = item.text;
        var size = item.fontSize;
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var r = item.rect;
        var style = item.fontStyle;
        UiText.BreakLines(text, size, style, item.wordWrap ? r.width : 0f, lines);
        var natural = fonts.LineHeight(size);
        var spacing = natural * (item.lineSpacing > 0f ? item.lineSpacing : 1f);
        var total = spacing * (lines.Count - 1) + natural;
        var top = VerticalStart(item.alignment, r, total);
        var face = fonts.For(style);
        var fauxBold = UiFonts.IsBold(style) && fonts.bold is null;
        var slant = UiFonts.IsItalic(style) ? ItalicSlant : 0f;
        var snap = item.rotation == 0f;

        Begin(DrawMode.Quads, face.texture);
        SetColor(item.color);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = HorizontalStart(item.alignment, r, line.width);
            var y = top + l * spacing + (natural - size) * 0.5f;
            if (snap)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            var span = text.AsSpan(line.start, line.length);
            Glyphs(face, span, x, y, size, slant, turn);
            if (fauxBold) Glyphs(face, span, x + UiFonts.FauxBoldOffset(size), y, size, slant, turn);
        }
        Rlgl.End();
    }

    private static void Glyphs(FontFace face, ReadOnlySpan<char> text, float x, float y, float size, float slant, in Turn turn)
    {
        var scale = size / face.baseSize;
        var atlas = face.texture;
        float tw = atlas.Width, th = atlas.Height;
        var pad = face.font.GlyphPadding;
        var baseline = y + size * 0.8f;
        for (var i = 0; i < text.Length;)
        {
            var cp = FontFace.NextCodepoint(text, ref i);
            var g = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\u00A0')
            {
                var info = face.Glyph(g);
                var rec = face.Rect(g);
                var x0 = x + (info.OffsetX - pad) * scale;
                var y0 = y + (info.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 + (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v1 = (rec.Y + rec.Height + pad) / th;
                // The atlas is stored top row first, so v grows downwards like the screen.
                var k0 = (baseline - y0) * slant;
                var k1 = (baseline - y1) * slant;
                Corner(turn, x0 + k0, y0, u0, v0);
                Corner(turn, x0 + k1, y1, u0, v1);
                Corner(turn, x1 + k1, y1, u1, v1);
                Corner(turn, x1 + k0, y0, u1, v0);
            }
            x += face.Advance(g) * scale;
        }
    }

    private static float VerticalStart(TextAnchor anchor, Rect r, float height) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.y + (r.height - height) * 0.5f,
        _ => r.yMax - height,
    };

    private static float HorizontalStart(TextAnchor anchor, Rect r, float width) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.x + (r.width - width) * 0.5f,
        _ => r.xMax - width,
    };

    /// <summary>Starts primitives with a texture. The texture is set after the mode: a change of mode starts a batch entry on the default texture.</summary>
    private static void Begin(DrawMode mode, Texture2D texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture.Id);
    }

    private static void SetColor(EngineColor c) =>
        Rlgl.Color4ub(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));

    private static void Corner(in Turn turn, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var p = turn.Apply(x, y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A turn by some degrees clockwise as seen (screen y points down) about a pivot; none when 0.</summary>
    private readonly struct Turn
    {
        private readonly float cos, sin;
        private readonly Vector2 pivot;
        private readonly bool active;

        public Turn(float degrees, Vector2 pivot)
        {
            active = degrees != 0f && float.IsFinite(degrees);
            var radians = degrees * (MathF.PI / 180f);
            cos = MathF.Cos(radians);
            sin = MathF.Sin(radians);
            this.pivot = pivot;
        }

        public Vector2 Apply(float x, float y)
        {
            if (!active) return new Vector2(x, y);
            var dx = x - pivot.X;
            var dy = y - pivot.Y;
            return new Vector2(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos);
        }
    }
}
