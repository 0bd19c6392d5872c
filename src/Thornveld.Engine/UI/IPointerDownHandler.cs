namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when a press starts on the control.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
