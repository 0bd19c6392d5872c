using System.Runtime.CompilerServices;
using EngineTexture = Thornveld.Engine.Rendering.Texture2D;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Which cells of a picture show anything: a big picture that is clear over large parts (the scope's
/// sight is clear inside its ring) is painted cell row by cell row, leaving the clear cells out, so a
/// software rasterizer neither samples nor blends what would change no pixel. A cell counts as clear
/// only when it and the texels bordering it are, so filtering at a cell's edge comes out the same.
/// Worked out once per picture and version, and forgotten with the picture.
/// </summary>
internal sealed class TextureCoverage
{
    public const int Cell = 16;

    /// <summary>Pictures smaller than this on a side are painted whole.</summary>
    public const int MinimumSide = 128;

    private static readonly ConditionalWeakTable<EngineTexture, TextureCoverage> known = new();

    private int version;
    private bool[] shown = [];

    public int columns { get; private set; }
    public int rows { get; private set; }

    /// <summary>Whether any texel of the cell (row 0 at the picture's bottom) can show.</summary>
    public bool Shown(int column, int row) => shown[row * columns + column];

    public static TextureCoverage Of(EngineTexture texture)
    {
        if (!known.TryGetValue(texture, out var coverage))
        {
            coverage = new TextureCoverage { version = int.MinValue };
            known.Add(texture, coverage);
        }
        if (coverage.version != texture.version) coverage.Build(texture);
        return coverage;
    }

    private void Build(EngineTexture texture)
    {
        version = texture.version;
        int w = texture.width, h = texture.height;
        columns = (w + Cell - 1) / Cell;
        rows = (h + Cell - 1) / Cell;
        shown = new bool[columns * rows];
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (pixels[y * w + x].a <= 0f) continue;
                // A visible texel marks its own cell and any cell it borders on.
                for (var cy = Math.Max(0, (y - 1) / Cell); cy <= Math.Min(rows - 1, (y + 1) / Cell); cy++)
                    for (var cx = Math.Max(0, (x - 1) / Cell); cx <= Math.Min(columns - 1, (x + 1) / Cell); cx++)
                        shown[cy * columns + cx] = true;
            }
    }
}
