namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when the pointer leaves the control (a finger: when it lifts).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
