/*
 * Carries one pointer's hover, press and drag state from frame to frame, so that the UI system can
 * compare this frame with the last; it pools these records and calls Reset before each use.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>The UI system's record of one pointer across frames: what it is over and what its press went to.</summary>
internal sealed class UiPointer
{
    public readonly PointerEventData data = new();
    public int id;
    public bool seen;
    /// <summary>
    /// False until the first step, which then reports a zero delta instead of a jump from the
    /// origin.
    /// </summary>
    public bool hasPosition;
    public Vector2 position;
    public GameObject? over;
    public GameObject? hover;

    public bool pressed;
    public bool releasedThisFrame;
    public bool startedOnUi;
    public bool dragging;
    public IPointerDownHandler? downHandler;
    public IPointerUpHandler? upHandler;
    public IPointerClickHandler? clickHandler;
    public IDragHandler? dragHandler;

    /// <summary>
    /// The data object is reused, so its leftovers are cleared here; its positions are overwritten
    /// by the next step and press.
    /// </summary>
    public void Reset(int pointerId)
    {
        id = pointerId;
        data.pointerId = pointerId;
        seen = false;
        hasPosition = false;
        position = Vector2.Zero;
        over = null;
        hover = null;
        pressed = false;
        releasedThisFrame = false;
        startedOnUi = false;
        dragging = false;
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        data.dragging = false;
        data.pointerPress = null;
        data.pointerCurrentRaycast = null;
        data.delta = Vector2.Zero;
        data.scrollDelta = Vector2.Zero;
    }
}
