namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when the pointer comes over the control (a finger: when it presses).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
