/*
 * Turns the radar's arrow through a rectangle that is looked up on first use and then kept.
 */
using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>The player's heading arrow in the middle of the radar.</summary>
public sealed class MapArrow : Behaviour
{
    private RectTransform? _arrowRect;

    public RectTransform? ArrowRect
    {
        get
        {
            // A failed lookup is not remembered, so each later access searches and logs again.
            if (_arrowRect is null)
            {
                _arrowRect = GetComponent<RectTransform>();
                if (_arrowRect is null) Debug.LogError("MapArrow must be placed on an image of the radar (it has no screen rectangle).");
            }
            return _arrowRect;
        }
    }

    /// <summary>
    /// Replaces the local rotation, never adds to it: pass the whole angle.
    /// </summary>
    public void rotate(Quaternion quat)
    {
        if (ArrowRect is { } rect) rect.transform.localRotation = quat;
    }
}
