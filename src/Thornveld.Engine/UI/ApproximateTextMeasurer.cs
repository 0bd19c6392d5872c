namespace Thornveld.Engine.UI;

/// <summary>Metrics without a font, for headless runs: each glyph half the font size wide (bold a tenth wider), lines 1.2 font sizes apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var glyph = fontSize * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? 0.55f : 0.5f);
        return text.Length * glyph;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
