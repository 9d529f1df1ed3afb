namespace Engine.UI;

/// <summary>The mouse wheel turned over this receiver.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
