using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// One pointer (the mouse, id -1, or a finger by its id) as the UI's handlers see it. Positions are
/// pixels from the bottom left, y up, as Input reports them. One instance per pointer, reused every frame.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (y positive away from the user).</summary>
    public Vector2 scrollDelta { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The topmost UI object under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object whose control the current press went to.</summary>
    public GameObject? pointerPress { get; internal set; }
}
