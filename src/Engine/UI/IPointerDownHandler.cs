namespace Engine.UI;

/// <summary>The pointer went down on this receiver.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
