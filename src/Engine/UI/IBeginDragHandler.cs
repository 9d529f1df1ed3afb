namespace Engine.UI;

/// <summary>The pointer moved past the drag threshold after going down on this receiver.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
