using Thornveld.Engine.Core;
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.UI;

/// <summary>
/// One thing for the backend to paint, in screen pixels from the top left, after canvas scaling.
/// <see cref="rect"/> is the rectangle before turning; when <see cref="rotation"/> is not 0 it turns by
/// that many degrees clockwise (as seen) about <see cref="pivot"/>. Textures come with a UV rectangle in
/// 0..1 texture space, v = 0 at the texture's bottom row. A radial fill paints the pie share
/// <see cref="fillAmount"/> of the rectangle from <see cref="fillOrigin"/> (0 bottom, 1 right, 2 top,
/// 3 left). Text is laid out by the backend inside <see cref="rect"/> (see <see cref="UiText.BreakLines"/>).
/// With <see cref="hasClip"/> nothing is painted outside <see cref="clip"/>.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind kind { get; init; }
    public Rect rect { get; init; }
    public Color color { get; init; }
    public Texture2D? texture { get; init; }
    public Rect uv { get; init; }

    public bool radialFill { get; init; }
    public float fillAmount { get; init; }
    public int fillOrigin { get; init; }
    public bool fillClockwise { get; init; }

    public string? text { get; init; }
    public float fontSize { get; init; }
    public FontStyle fontStyle { get; init; }
    public TextAnchor alignment { get; init; }
    public bool wordWrap { get; init; }
    public float lineSpacing { get; init; }

    public bool hasClip { get; init; }
    public Rect clip { get; init; }
    public float rotation { get; init; }
    public Vector2 pivot { get; init; }

    /// <summary>The component that drew it (null for the immediate-mode GUI).</summary>
    public Component? source { get; init; }
}
