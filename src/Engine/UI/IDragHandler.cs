namespace Engine.UI;

/// <summary>A drag step; <see cref="PointerEventData.Delta"/> is the movement since the previous step.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
