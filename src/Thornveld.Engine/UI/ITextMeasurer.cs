namespace Thornveld.Engine.UI;

/// <summary>Text metrics for wrapping and layout; a window host brings one that knows its font (see <see cref="Hosting.HostOptions.textMeasurer"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of one line of text at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>The distance between two baselines at a font size, in pixels.</summary>
    float LineHeight(float fontSize);
}
