namespace Engine.UI.Elements;

/// <summary>A clickable text; each click raises <see cref="Clicked"/>.</summary>
public class Button : TextElement
{
    public Button(Action? clicked = null)
        : base(string.Empty)
    {
        if (clicked is not null)
        {
            Clicked += clicked;
        }
    }

    public event Action? Clicked;

    /// <summary>Clicks the button as the pointer would (when it is enabled).</summary>
    public void Click()
    {
        if (EnabledInHierarchy)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override void OnClick(PointerEvent e)
    {
        Click();
        e.StopPropagation();
    }
}
