using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// Something a canvas draws: a picture, a plain colour or text, in its object's rectangle. Drawn only
/// while enabled on an active object under an enabled canvas. With <see cref="raycastTarget"/> it
/// also catches the pointer (the topmost one under the pointer wins and its object's nearest control
/// gets the events).
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransformRef;

    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The state tint of the control that targets this graphic (white when none).</summary>
    internal Color transitionTint = Color.white;

    /// <summary>A toggle hides its check mark through this alpha.</summary>
    internal float toggleAlpha = 1f;

    public RectTransform rectTransform => rectTransformRef ??= UiObjects.EnsureRect(this);

    /// <summary>The colour it is drawn with this frame: its own colour, the control's tint and the groups' alpha.</summary>
    internal Color FinalColor(in UiNode node)
    {
        var c = color * transitionTint;
        return c with { a = c.a * node.alpha * toggleAlpha };
    }

    public override void Awake() => _ = rectTransform;

    /// <summary>Adds this graphic's draw items for the frame.</summary>
    internal abstract void Emit(UiDrawList list, in UiNode node);

    internal override void AfterClone()
    {
        base.AfterClone();
        rectTransformRef = null;
        transitionTint = Color.white;
    }
}
