namespace Thornveld.Engine.UI;

/// <summary>
/// Receives drags of a press that started on it or beneath it: begin once the pointer has moved past
/// the drag threshold (at once when <see cref="useDragThreshold"/> is false), then every movement, then end on release.
/// A drag taken by a control other than the pressed one cancels that press's click.
/// </summary>
public interface IDragHandler
{
    bool useDragThreshold => true;

    void OnBeginDrag(PointerEventData eventData) { }

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData) { }
}
