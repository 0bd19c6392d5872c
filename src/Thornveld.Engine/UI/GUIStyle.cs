using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>How the immediate-mode GUI draws a label, box or button: font size (0: the default 14), style, alignment, wrapping, and the looks of the normal, hover and pressed states.</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 14;

    public string name = "";
    public int fontSize;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public GUIStyleState normal = new();
    public GUIStyleState hover = new();
    public GUIStyleState active = new();

    public GUIStyle()
    {
    }

    /// <summary>A separate copy of another style (states included).</summary>
    public GUIStyle(GUIStyle? other)
    {
        if (other is null) return;
        name = other.name;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        normal = other.normal.Copy();
        hover = other.hover.Copy();
        active = other.active.Copy();
    }

    /// <summary>The font size drawn at, in pixels.</summary>
    public int resolvedFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>The size of a text on one line per paragraph, in pixels.</summary>
    public Vector2 CalcSize(string? text) => UiText.Measure(text, resolvedFontSize, fontStyle);

    /// <summary>The height of a text laid out in a given width (wrapped if this style wraps), in pixels.</summary>
    public float CalcHeight(string? text, float width) => UiText.Measure(text, resolvedFontSize, fontStyle, wordWrap ? width : 0f).Y;

    internal GUIStyleState StateFor(bool hovered, bool pressed) => pressed ? active : hovered ? hover : normal;
}
