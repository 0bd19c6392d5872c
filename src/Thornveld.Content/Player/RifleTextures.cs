using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Player;

/// <summary>The rifle's screen pictures, drawn in code: the hip crosshair, the scope's sight picture and the landing mark.</summary>
public static class RifleTextures
{
    /// <summary>Four short white ticks around a gap and a centre dot, 48 px.</summary>
    public static Texture2D Crosshair()
    {
        const int size = 48;
        var t = Blank(size, "Crosshair");
        var c = size / 2;
        for (var i = 6; i < 18; i++)
        for (var w = -1; w <= 0; w++)
        {
            t.SetPixel(c + i, c + w, Color.white);
            t.SetPixel(c - i - 1, c + w, Color.white);
            t.SetPixel(c + w, c + i, Color.white);
            t.SetPixel(c + w, c - i - 1, Color.white);
        }
        for (var y = -1; y <= 0; y++)
        for (var x = -1; x <= 0; x++) t.SetPixel(c + x, c + y, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The sight picture: black outside a circle, a dark ring at its edge, clear glass inside with thin
    /// cross hairs, thick posts toward the edge and a small centre gap. The holdover marks below the
    /// centre depend on the rifle and the zoom: the scope overlay draws them over the picture.
    /// </summary>
    public static Texture2D Sight(int size = 512)
    {
        var t = Blank(size, "Scope sight");
        var c = (size - 1) / 2f;
        var radius = size * 0.49f;
        var ink = new Color(0.02f, 0.02f, 0.02f, 1f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x - c;
            var dy = y - c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            Color colour;
            if (r > radius) colour = Color.black;
            else if (r > radius - size * 0.02f) colour = new Color(0.08f, 0.08f, 0.08f, 1f);
            else
            {
                // A faint vignette toward the rim.
                var edge = Math.Clamp((r / radius - 0.75f) * 2.4f, 0f, 1f);
                colour = new Color(0f, 0f, 0f, edge * 0.55f);
                var ax = MathF.Abs(dx);
                var ay = MathF.Abs(dy);
                var thin = size / 512f;
                var thick = size * 0.012f;
                var post = r > radius * 0.45f;
                if ((ay <= (post ? thick : thin) && ax > size * 0.012f) || (ax <= (post ? thick : thin) && ay > size * 0.012f)) colour = ink;
            }
            t.SetPixel(x, y, colour);
        }
        t.Apply();
        return t;
    }

    /// <summary>A small red ring, where the bullet will land.</summary>
    public static Texture2D LandingMark(int size = 22)
    {
        var t = Blank(size, "Landing mark");
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            if (MathF.Abs(r - size * 0.36f) < 1.3f || r < 1.5f) t.SetPixel(x, y, new Color(1f, 0.2f, 0.15f, 0.95f));
        }
        t.Apply();
        return t;
    }

    private static Texture2D Blank(int size, string name)
    {
        var t = new Texture2D(size, size) { name = name, wrapMode = TextureWrapMode.Clamp };
        var clear = new Color[size * size];
        Array.Fill(clear, new Color(0f, 0f, 0f, 0f));
        t.SetPixels(clear);
        return t;
    }
}
