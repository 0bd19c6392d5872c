using Thornveld.Engine.UI;

namespace Thornveld.Game.Rampage;

/// <summary>
/// A stick on the screen: a press inside its circle takes it, dragging moves the knob up to the rim and
/// gives a deflection from -1 to 1 on each axis (y up); letting go, or the stick being hidden, centres it.
/// Each finger is its own pointer, so the stick and the attack button can be held at once.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob that follows the drag; its anchored position is the deflection times the radius.</summary>
    public RectTransform? knob;

    /// <summary>The deflection, inside the unit circle.</summary>
    public Vector2 value { get; private set; }

    public bool held => pointer is not null;

    private int? pointer;

    bool IDragHandler.useDragThreshold => false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointer is not null || !Deflection(eventData.position, out var deflection) || deflection.LengthSquared() > 1f) return;
        pointer = eventData.pointerId;
        Show(deflection);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pointer != eventData.pointerId || !Deflection(eventData.position, out var deflection)) return;
        Show(deflection.LengthSquared() > 1f ? Vector2.Normalize(deflection) : deflection);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointer == eventData.pointerId) Release();
    }

    public override void OnDisable() => Release();

    private void Release()
    {
        pointer = null;
        Show(Vector2.Zero);
    }

    private void Show(Vector2 deflection)
    {
        value = deflection;
        if (knob is not null) knob.anchoredPosition = deflection * Radius();
    }

    private float Radius()
    {
        var rect = GetComponent<RectTransform>()?.rect ?? default;
        return MathF.Min(rect.width, rect.height) * 0.5f;
    }

    /// <summary>A pointer position as a deflection from the circle's centre, in radii.</summary>
    private bool Deflection(Vector2 screen, out Vector2 deflection)
    {
        deflection = Vector2.Zero;
        if (GetComponent<RectTransform>() is not { } area || !area.ScreenPointToLocal(screen, out var local)) return false;
        var radius = Radius();
        if (radius <= 0f) return false;
        deflection = (local - area.rect.center) / radius;
        return true;
    }
}
