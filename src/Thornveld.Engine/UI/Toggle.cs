/*
 * Holds one boolean and shows it by setting the graphic's toggleAlpha to 1 or 0. Clicks and the
 * submit key share Flip, which assigns isOn; that stores the state, updates the graphic and only
 * then calls the listeners.
 */
namespace Thornveld.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue = true;
    private Graphic? graphicRef;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public Graphic? graphic
    {
        get => graphicRef;
        set
        {
            // Gives the outgoing graphic its full alpha back, so one replaced while the toggle is
            // off does not stay hidden.
            if (graphicRef is not null && graphicRef != value) graphicRef.toggleAlpha = 1f;
            graphicRef = value;
            ShowState();
        }
    }

    /// <summary>Setting a different value fires <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => isOnValue;
        set
        {
            if (isOnValue == value) return;
            isOnValue = value;
            ShowState();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOnValue = value;
        ShowState();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData) => Flip();

    internal override void OnSubmit() => Flip();

    private void Flip()
    {
        // Only user input is gated here; code can still set isOn on a disabled toggle.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void ShowState()
    {
        if (graphicRef is not null) graphicRef.toggleAlpha = isOnValue ? 1f : 0f;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        onValueChanged = onValueChanged.Copy();
    }
}
