namespace Engine.UI;

/// <summary>A pressable control: <see cref="OnClick"/> runs when the pointer goes down and up on it without dragging.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
