using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// The base of the pointer controls. Its state comes from the pointer and the selection: Disabled when
/// not interactable (itself or through a canvas group), Pressed while a press on it is held over it,
/// Selected while it is the event system's selected object, Highlighted while the pointer is over it,
/// Normal otherwise. With the colour-tint transition the state's colour tints <see cref="targetGraphic"/>
/// (the object's own graphic unless set), fading over the colour block's fade time in real time.
/// A press selects an interactable control.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private RectTransform? rectTransformRef;
    private int pointersInside;
    private int pointersDown;
    private Color tint = Color.white;
    private bool tintKnown;

    public bool interactable = true;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    /// <summary>False while a canvas group above it is not interactable; set by the UI system's walk.</summary>
    internal bool groupsAllowInteraction = true;

    public RectTransform rectTransform => rectTransformRef ??= UiObjects.EnsureRect(this);

    public bool isPointerInside => pointersInside > 0;
    public bool isPointerDown => pointersDown > 0;

    /// <summary>The tint the transition currently applies.</summary>
    public Color currentTint => tint;

    public bool IsInteractable() => interactable && groupsAllowInteraction;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (IsAttached && UiSystem.current?.currentSelectedGameObject == gameObject) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable()
    {
        UiSystem.current?.Register(this);
        tintKnown = false;
        UpdateTransition(0f);
    }

    public override void OnDisable()
    {
        UiSystem.current?.Unregister(this);
        pointersInside = 0;
        pointersDown = 0;
        tintKnown = false;
        if (targetGraphic is not null) targetGraphic.transitionTint = Color.white;
        var system = UiSystem.current;
        if (system is not null && IsAttached && system.currentSelectedGameObject == gameObject) system.SetSelectedGameObject(null);
    }

    /// <summary>Makes this control the selected object.</summary>
    public void Select()
    {
        if (IsAttached) UiSystem.current?.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => pointersInside = Math.Max(0, pointersInside - 1);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointersDown++;
        if (IsInteractable()) Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pointersDown = Math.Max(0, pointersDown - 1);

    /// <summary>The submit key (Return, the pad's south button) while selected.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>Keyboard or pad movement while selected; true when the control used it (a slider stepping).</summary>
    internal virtual bool OnMove(int dx, int dy) => false;

    /// <summary>Moves the tint towards the current state's colour; runs once a frame before drawing.</summary>
    internal void UpdateTransition(float unscaledDeltaTime)
    {
        Color target;
        if (transition == SelectableTransition.None) target = Color.white;
        else
        {
            var c = colors.For(currentSelectionState);
            var m = colors.colorMultiplier;
            target = new Color(Mathf.Clamp01(c.r * m), Mathf.Clamp01(c.g * m), Mathf.Clamp01(c.b * m), Mathf.Clamp01(c.a * m));
        }
        var fade = colors.fadeDuration;
        if (!tintKnown || fade <= 0f) tint = target;
        else if (tint != target) tint = MoveTowards(tint, target, unscaledDeltaTime / fade);
        tintKnown = true;
        if (targetGraphic is not null) targetGraphic.transitionTint = tint;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        rectTransformRef = null;
        pointersInside = 0;
        pointersDown = 0;
        tintKnown = false;
    }

    private static Color MoveTowards(Color from, Color to, float step) => new(
        Mathf.MoveTowards(from.r, to.r, step),
        Mathf.MoveTowards(from.g, to.g, step),
        Mathf.MoveTowards(from.b, to.b, step),
        Mathf.MoveTowards(from.a, to.a, step));
}
