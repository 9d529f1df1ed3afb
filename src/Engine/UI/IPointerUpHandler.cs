namespace Engine.UI;

/// <summary>The pointer that went down on this receiver went up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
