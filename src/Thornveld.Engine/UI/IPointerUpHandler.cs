namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when a press that started on the control ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
