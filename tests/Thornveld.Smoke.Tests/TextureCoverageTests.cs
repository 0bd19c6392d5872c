/*
 * Checks which cells of a picture TextureCoverage reports as shown, using pictures built in
 * memory. One test puts a single visible texel on a cell corner and asks about cells around it.
 * The other asks twice about the same texture object, with a change in between.
 */
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

public sealed class TextureCoverageTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    // The cell holding the dot, and the cells its texel borders on across cell edges.
    [InlineData(2, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(3, 1, false)]
    [InlineData(2, 2, false)]
    public void Only_cells_that_show_a_texel_or_border_one_are_painted(int column, int row, bool shown)
    {
        var side = TextureCoverage.Cell * 4;
        var picture = new Texture2D(side, side);
        var clear = new Color[side * side];
        // White with zero alpha: if colour counted instead of opacity, the empty cells (0, 0) and
        // (3, 3) would come out as shown.
        Array.Fill(clear, new Color(1f, 1f, 1f, 0f));
        picture.SetPixels(clear);
        // One visible texel in the corner of cell (2, 1) that touches cells (1, 0), (1, 1) and (2, 0).
        picture.SetPixel(2 * TextureCoverage.Cell, TextureCoverage.Cell, Color.black);
        picture.Apply();

        var coverage = TextureCoverage.Of(picture);
        Assert.Equal(4, coverage.columns);
        Assert.Equal(shown, coverage.Shown(column, row));
    }

    [Fact]
    public void A_changed_picture_is_worked_out_again()
    {
        var side = TextureCoverage.Cell * 2;
        var picture = new Texture2D(side, side);
        var clear = new Color[side * side];
        picture.SetPixels(clear);
        picture.Apply();
        Assert.False(TextureCoverage.Of(picture).Shown(1, 1));
        // This last texel lies in cell (1, 1), just found empty, so an answer kept from the first
        // call would fail.
        picture.SetPixel(side - 1, side - 1, Color.white);
        picture.Apply();
        Assert.True(TextureCoverage.Of(picture).Shown(1, 1));
    }
}
