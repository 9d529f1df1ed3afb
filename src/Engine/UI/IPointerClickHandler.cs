namespace Engine.UI;

/// <summary>The pointer went down and up on this receiver without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
