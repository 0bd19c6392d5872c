using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// Text layout shared by the UI, the immediate-mode GUI and the backend: line breaking at spaces and
/// newlines, sizes, and best-fit font sizes, all through the current <see cref="measurer"/>. Game thread only.
/// </summary>
public static class UiText
{
    private static readonly ITextMeasurer fallback = new ApproximateTextMeasurer();
    private static readonly List<TextLine> scratch = new();
    private static ITextMeasurer current = fallback;

    static UiText() => AppStatics.Register(static () => current = fallback);

    /// <summary>The metrics in use: a host puts in those of its options (<see cref="Hosting.HostOptions.textMeasurer"/>). Null restores the approximate one.</summary>
    public static ITextMeasurer measurer
    {
        get => current;
        set => current = value ?? fallback;
    }

    /// <summary>
    /// Breaks a text into lines no wider than <paramref name="maxWidth"/> pixels (no limit when it is not
    /// positive or infinite): at newlines always, between words when a line grows too wide, inside a word
    /// only when the word alone is too wide. Spaces at a break are dropped.
    /// </summary>
    public static void BreakLines(string? text, float fontSize, FontStyle style, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        text ??= "";
        var wrap = maxWidth > 0f && float.IsFinite(maxWidth);
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var end = newline < 0 ? text.Length : newline;
            if (wrap) WrapParagraph(text, paragraphStart, end, fontSize, style, maxWidth, lines);
            else lines.Add(Line(text, paragraphStart, end, fontSize, style));
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
    }

    /// <summary>The size in pixels of a text laid out at a font size, wrapped at <paramref name="maxWidth"/> (see <see cref="BreakLines"/>).</summary>
    public static Vector2 Measure(string? text, float fontSize, FontStyle style = FontStyle.Normal, float maxWidth = 0f, float lineSpacing = 1f)
    {
        BreakLines(text, fontSize, style, maxWidth, scratch);
        var width = 0f;
        foreach (var line in scratch) width = MathF.Max(width, line.width);
        return new Vector2(width, scratch.Count * current.LineHeight(fontSize) * lineSpacing);
    }

    /// <summary>The largest whole font size from <paramref name="minSize"/> to <paramref name="maxSize"/> at which the text fits the box (the smallest when none does).</summary>
    public static int BestFitSize(string? text, FontStyle style, float width, float height, int minSize, int maxSize, bool wordWrap, float lineSpacing = 1f)
    {
        if (minSize < 1) minSize = 1;
        if (maxSize < minSize) maxSize = minSize;
        var low = minSize;
        var high = maxSize;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            var size = Measure(text, mid, style, wordWrap ? width : 0f, lineSpacing);
            if (size.X <= width + 0.01f && size.Y <= height + 0.01f) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, FontStyle style, float maxWidth, List<TextLine> lines)
    {
        var lineStart = start;
        var i = start;
        while (i < end)
        {
            var j = i;
            while (j < end && text[j] == ' ') j++;
            while (j < end && text[j] != ' ') j++;
            if (Width(text, lineStart, j, fontSize, style) <= maxWidth)
            {
                i = j;
                continue;
            }
            if (i > lineStart && HasGlyph(text, lineStart, i))
            {
                lines.Add(Line(text, lineStart, TrimEnd(text, lineStart, i), fontSize, style));
                lineStart = i;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                i = lineStart;
                continue;
            }
            // One word wider than the line: cut it where it stops fitting, at least one character per line.
            var k = lineStart + 1;
            while (k < j && Width(text, lineStart, k + 1, fontSize, style) <= maxWidth) k++;
            lines.Add(Line(text, lineStart, k, fontSize, style));
            lineStart = k;
            i = k;
        }
        if (lineStart < end || lines.Count == 0 || start == end) lines.Add(Line(text, lineStart, TrimEnd(text, lineStart, end), fontSize, style));
    }

    private static bool HasGlyph(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (text[i] != ' ') return true;
        return false;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static float Width(string text, int start, int end, float fontSize, FontStyle style) =>
        current.MeasureWidth(text.AsSpan(start, end - start), fontSize, style);

    private static TextLine Line(string text, int start, int end, float fontSize, FontStyle style) =>
        new(start, end - start, Width(text, start, end, fontSize, style));
}
