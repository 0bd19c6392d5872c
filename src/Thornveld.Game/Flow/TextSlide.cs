using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// Scrolls a label upward by <see cref="movementSpeed"/> every frame, without end. The step is per
/// frame, not per second, and it keeps moving while the game is paused.
/// </summary>
public sealed class TextSlide : Behaviour
{
    public Text? textDescription;

    /// <summary>Canvas units per frame.</summary>
    public float movementSpeed = 0.5f;

    public override void Update()
    {
        if (textDescription is null) return;
        // A label is placed by its rectangle, so that is what moves.
        var rt = textDescription.rectTransform;
        rt.anchoredPosition += new Vector2(0f, movementSpeed);
    }
}
