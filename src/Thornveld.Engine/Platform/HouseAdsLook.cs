/*
 * Builds the GUI styles once, when HouseAdsService creates its instance, and afterwards changes
 * only their font sizes. The service calls Fit with the current screen height at the start of its
 * OnGUI pass, before it draws anything. The same scale also feeds the service's layout rectangles,
 * so text and boxes grow together; until the first Fit it is 1.
 */
using Thornveld.Engine.Core;
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Platform;

/// <summary>The house ads' styles, light text and rust buttons on dark olive panels, sized to the screen height.</summary>
internal sealed class HouseAdsLook
{
    private static readonly Color sand = new(0.87f, 0.77f, 0.56f);
    private static readonly Color olive = new(0.30f, 0.34f, 0.18f);
    private static readonly Color rust = new(0.62f, 0.28f, 0.14f);
    private static readonly Color dark = new(0.08f, 0.07f, 0.05f);

    public readonly GUIStyle banner = Flat(new Color(0.87f, 0.77f, 0.56f, 0.97f), dark, TextAnchor.MiddleCenter, FontStyle.Bold);
    public readonly GUIStyle tag = Flat(rust, sand, TextAnchor.MiddleCenter, FontStyle.Bold);
    /// <summary>
    /// Partly transparent, so the game stays faintly visible behind a card.
    /// </summary>
    public readonly GUIStyle backdrop = Flat(dark with { a = 0.88f }, sand, TextAnchor.MiddleCenter, FontStyle.Normal);
    public readonly GUIStyle panel = Flat(olive with { a = 0.96f }, sand, TextAnchor.MiddleCenter, FontStyle.Normal);
    /// <summary>
    /// A clear background lets the panel drawn beneath show through the text.
    /// </summary>
    public readonly GUIStyle title = Flat(Color.clear, sand, TextAnchor.MiddleCenter, FontStyle.Bold);
    public readonly GUIStyle headline = Flat(Color.clear, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
    public readonly GUIStyle body = Flat(Color.clear, sand, TextAnchor.UpperCenter, FontStyle.Normal);
    public readonly GUIStyle barBack = Flat(dark with { a = 0.8f }, sand, TextAnchor.MiddleCenter, FontStyle.Normal);
    public readonly GUIStyle barFill = Flat(rust, sand, TextAnchor.MiddleCenter, FontStyle.Normal);

    /// <summary>
    /// Not made with Flat, because this style lightens under the pointer and darkens while pressed.
    /// </summary>
    public readonly GUIStyle button = new()
    {
        name = "house-ad-button",
        alignment = TextAnchor.MiddleCenter,
        fontStyle = FontStyle.Bold,
        normal = new GUIStyleState { backgroundColor = rust, textColor = sand },
        hover = new GUIStyleState { backgroundColor = new Color(0.74f, 0.36f, 0.18f), textColor = Color.white },
        active = new GUIStyleState { backgroundColor = new Color(0.48f, 0.21f, 0.10f), textColor = sand },
    };

    /// <summary>Screen height / 720: sizes are written for a 720-pixel screen.</summary>
    public float scale { get; private set; } = 1f;

    public void Fit(int screenHeight)
    {
        // Must be set before the sizes below, which read it. A height of 1080 gives 1.5; 300 would
        // give 0.42 and is held at 0.5.
        scale = Math.Max(0.5f, screenHeight / 720f);
        banner.fontSize = Size(20f);
        tag.fontSize = Size(11f);
        title.fontSize = Size(40f);
        headline.fontSize = Size(28f);
        body.fontSize = Size(18f);
        button.fontSize = Size(18f);
    }

    /// <summary>
    /// Whole pixels, never under 8: at scale 0.5 the tag's 11 becomes 5.5, rounds to 6 and is
    /// raised to 8.
    /// </summary>
    private int Size(float at720) => Math.Max(8, (int)MathF.Round(at720 * scale));

    /// <summary>
    /// Hover and active repeat the normal colours, so the banner, though drawn as a button, does
    /// not react to the pointer.
    /// </summary>
    private static GUIStyle Flat(Color background, Color text, TextAnchor alignment, FontStyle fontStyle)
    {
        var state = new GUIStyleState { backgroundColor = background, textColor = text };
        return new GUIStyle
        {
            alignment = alignment,
            fontStyle = fontStyle,
            wordWrap = true,
            normal = state,
            hover = state.Copy(),
            active = state.Copy(),
        };
    }
}
