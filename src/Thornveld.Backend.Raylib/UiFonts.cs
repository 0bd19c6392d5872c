using Thornveld.Engine.UI;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The UI's regular and bold faces, and the text metrics the engine lays out with: the same advances the
/// painter draws with, so wrapping and alignment match the picture. Italic is the upright face slanted.
/// Lines sit 1.2 font sizes apart.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    public const float LineHeightFactor = 1.2f;

    public UiFonts(FontFace regular, FontFace? bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public FontFace regular { get; }

    /// <summary>The bold face, or null when only the regular one was found (bold is then drawn twice, offset).</summary>
    public FontFace? bold { get; }

    public FontFace For(FontStyle style) => IsBold(style) && bold is not null ? bold : regular;

    public static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic;

    public static bool IsItalic(FontStyle style) => style is FontStyle.Italic or FontStyle.BoldAndItalic;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var face = For(style);
        var width = face.Measure(text, fontSize);
        // Faux bold: the second copy sits a little to the right.
        if (IsBold(style) && bold is null && text.Length > 0) width += FauxBoldOffset(fontSize);
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    public static float FauxBoldOffset(float fontSize) => MathF.Max(1f, fontSize / 24f);

    public void Dispose()
    {
        regular.Dispose();
        bold?.Dispose();
    }
}
