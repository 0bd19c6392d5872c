namespace Thornveld.Engine.UI;

/// <summary>Called by the UI system when the wheel turns while the pointer is over the control.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
