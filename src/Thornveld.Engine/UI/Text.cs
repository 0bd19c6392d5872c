using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A label: text in the rectangle at a font size (canvas units), aligned to one of nine anchors,
/// wrapped at the rectangle's width when <see cref="wordWrap"/> is on. With <see cref="bestFit"/> the
/// size shrinks (down to <see cref="minSize"/>) until the text fits. Labels let the pointer through
/// unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private int fontSizeValue = 14;

    // Best-fit result, kept while the text and box are the same.
    private string? fitText;
    private float fitWidth = -1f, fitHeight = -1f;
    private int fitKey;
    private int fitSize;

    public Text() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (value < 1)
            {
                Debug.LogWarning($"Text '{name}': font size {value} raised to 1.");
                value = 1;
            }
            fontSizeValue = value;
        }
    }

    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap = true;
    public float lineSpacing = 1f;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;

    /// <summary>The font size drawn at, in canvas units: <see cref="fontSize"/>, or the best fit for the current rectangle.</summary>
    public int resolvedFontSize => bestFit ? FitSize(rectTransform.rect) : fontSizeValue;

    /// <summary>The width the text takes on one line per paragraph, in canvas units.</summary>
    public float preferredWidth => UiText.Measure(textValue, fontSizeValue, fontStyle, 0f, lineSpacing).X;

    /// <summary>The height the text takes wrapped at the current width, in canvas units.</summary>
    public float preferredHeight => UiText.Measure(textValue, fontSizeValue, fontStyle, wordWrap ? rectTransform.rect.width : 0f, lineSpacing).Y;

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        if (textValue.Length == 0) return;
        var c = FinalColor(node);
        if (c.a <= 0f) return;
        var size = bestFit ? FitSize(node.rect) : fontSizeValue;
        list.Add(new UiDrawItem
        {
            kind = UiDrawKind.Text,
            rect = node.ToScreen(node.rect),
            color = c,
            text = textValue,
            fontSize = size * node.pixelScale,
            fontStyle = fontStyle,
            alignment = alignment,
            wordWrap = wordWrap,
            lineSpacing = lineSpacing,
            fillAmount = 1f,
            hasClip = node.hasClip,
            clip = node.hasClip ? node.screenClip : default,
            rotation = node.rotation,
            pivot = node.screenPivot,
            source = this,
        });
    }

    private int FitSize(in Rect box)
    {
        var key = HashCode.Combine(minSize, maxSize, fontStyle, wordWrap, lineSpacing, UiText.measurer);
        if (!ReferenceEquals(fitText, textValue) || fitWidth != box.width || fitHeight != box.height || fitKey != key)
        {
            fitText = textValue;
            fitWidth = box.width;
            fitHeight = box.height;
            fitKey = key;
            fitSize = UiText.BestFitSize(textValue, fontStyle, box.width, box.height, minSize, maxSize, wordWrap, lineSpacing);
        }
        return fitSize;
    }
}
