using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/>, a direct child of <see cref="viewport"/> (the scroll view's own
/// rectangle unless set), moves under drags and the mouse wheel along the enabled axes and is always
/// clamped so that it covers the viewport (content smaller than the viewport sits at its top left).
/// Normalized positions run 0..1: vertical 0 shows the bottom, 1 the top; horizontal 0 the left, 1 the right.
/// Put a <see cref="RectMask2D"/> on the viewport to clip the content. The clamp also runs every frame,
/// so content that shrinks is pulled back into place.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private bool warnedParent;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 30f;

    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            var before = Current();
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
            Notify(before);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set
        {
            var before = Current();
            SetNormalized(0, value);
            Notify(before);
        }
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set
        {
            var before = Current();
            SetNormalized(1, value);
            Notify(before);
        }
    }

    public override void OnEnable() => UiSystem.current?.Register(this);

    public override void OnDisable() => UiSystem.current?.Unregister(this);

    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect();
        if (view is null || content is null) return;
        if (!view.ScreenPointToLocal(eventData.position, out var now) || !view.ScreenPointToLocal(eventData.position - eventData.delta, out var before)) return;
        MoveBy(now - before);
    }

    public void OnScroll(PointerEventData eventData)
    {
        var wheel = eventData.scrollDelta.Y;
        if (wheel == 0f) return;
        // Away from the user shows what lies above (or to the left when only horizontal scrolling is on).
        if (vertical) MoveBy(new Vector2(0f, -wheel * scrollSensitivity));
        else if (horizontal) MoveBy(new Vector2(wheel * scrollSensitivity, 0f));
    }

    /// <summary>Pulls the content back inside its limits; the UI system calls it every frame before layout.</summary>
    internal void Clamp() => MoveBy(Vector2.Zero);

    private void MoveBy(Vector2 delta)
    {
        var before = Current();
        MoveWithin(delta);
        Notify(before);
    }

    /// <summary>Moves the content and clamps it, without notifying.</summary>
    private void MoveWithin(Vector2 delta)
    {
        if (content is null || !Bounds(out var view, out var c)) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        var moved = new Rect(c.x + delta.X, c.y + delta.Y, c.width, c.height);
        var fix = Vector2.Zero;
        fix.X = moved.width <= view.width ? view.xMin - moved.xMin
            : moved.xMin > view.xMin ? view.xMin - moved.xMin
            : moved.xMax < view.xMax ? view.xMax - moved.xMax : 0f;
        fix.Y = moved.height <= view.height ? view.yMax - moved.yMax
            : moved.yMax < view.yMax ? view.yMax - moved.yMax
            : moved.yMin > view.yMin ? view.yMin - moved.yMin : 0f;
        var total = delta + fix;
        if (total != Vector2.Zero) content.anchoredPosition += total;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var c)) return axis == 0 ? 0f : 1f;
        if (axis == 0)
            return c.width <= view.width ? 0f : Mathf.Clamp01((view.xMin - c.xMin) / (c.width - view.width));
        return c.height <= view.height ? 1f : Mathf.Clamp01((view.yMin - c.yMin) / (c.height - view.height));
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null || !float.IsFinite(value) || !Bounds(out var view, out var c)) return;
        value = Mathf.Clamp01(value);
        if (axis == 0 && c.width > view.width)
            content.anchoredPosition += new Vector2(view.xMin - value * (c.width - view.width) - c.xMin, 0f);
        else if (axis == 1 && c.height > view.height)
            content.anchoredPosition += new Vector2(0f, view.yMin - value * (c.height - view.height) - c.yMin);
        MoveWithin(Vector2.Zero);
    }

    /// <summary>The viewport's own rectangle and the content's rectangle in the viewport's space.</summary>
    private bool Bounds(out Rect view, out Rect contentInView)
    {
        view = default;
        contentInView = default;
        var v = ViewRect();
        if (v is null || content is null) return false;
        if (content.transform.parent != v.transform)
        {
            if (!warnedParent)
            {
                warnedParent = true;
                Debug.LogWarning($"ScrollRect '{name}': the content must be a direct child of the viewport; it does not scroll.");
            }
            return false;
        }
        view = v.rect;
        content.Place(view, out var pivotPosition, out var local);
        contentInView = new Rect(local.x + pivotPosition.X, local.y + pivotPosition.Y, local.width, local.height);
        return true;
    }

    private RectTransform? ViewRect() => viewport ?? (IsAttached ? gameObject.GetComponent<RectTransform>() : null);

    private Vector2 Current() => content?.anchoredPosition ?? Vector2.Zero;

    private void Notify(Vector2 before)
    {
        if (content is not null && content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        warnedParent = false;
        onValueChanged = onValueChanged.Copy();
    }
}
