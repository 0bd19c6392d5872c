namespace Thornveld.Engine.UI;

/// <summary>A push button: a click (press and release on it) or the submit key while selected runs <see cref="onClick"/>. It plays no sound of its own.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    internal override void OnSubmit() => Press();

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        onClick = onClick.Copy();
    }
}
