namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when a press that started on the control ends on it, without having turned into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
