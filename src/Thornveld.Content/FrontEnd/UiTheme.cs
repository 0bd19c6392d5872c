using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>The one look of every screen: warm sand, olive and rust on dark translucent panels, one title size and one body size.</summary>
public static class UiTheme
{
    public static readonly Color Sand = new(0.91f, 0.80f, 0.58f);
    public static readonly Color Olive = new(0.42f, 0.47f, 0.22f);
    public static readonly Color Rust = new(0.72f, 0.34f, 0.16f);
    public static readonly Color Ink = new(0.10f, 0.08f, 0.06f);
    public static readonly Color Panel = new(0.08f, 0.07f, 0.05f, 0.80f);
    public static readonly Color PanelEdge = new(0.91f, 0.80f, 0.58f, 0.35f);
    public static readonly Color Text = new(0.97f, 0.93f, 0.84f);
    public static readonly Color TextDim = new(0.80f, 0.74f, 0.62f);
    public static readonly Color Veil = new(0f, 0f, 0f, 0.55f);

    public const int TitleSize = 44;
    public const int BodySize = 24;
    public const int SmallSize = 18;

    public const float ButtonWidth = 320f;
    public const float ButtonHeight = 58f;
    public const float ButtonRadius = 26f;
    public const float PanelRadius = 28f;

    /// <summary>Seconds a panel takes to fade in, in real time.</summary>
    public const float FadeSeconds = 0.18f;

    /// <summary>Dim at rest, full under the pointer, darker while held.</summary>
    public static ColorBlock ButtonColors => new(
        new Color(0.86f, 0.86f, 0.86f),
        new Color(1f, 1f, 1f),
        new Color(0.66f, 0.66f, 0.66f),
        new Color(0.93f, 0.93f, 0.93f),
        new Color(0.45f, 0.45f, 0.45f, 0.55f),
        1f,
        0.08f);
}
