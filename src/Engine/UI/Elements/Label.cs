namespace Engine.UI.Elements;

/// <summary>A line of text; it lets the pointer through to what is under it.</summary>
public class Label : TextElement
{
    public Label(string text = "")
        : base(text)
    {
        PickingMode = PickingMode.Ignore;
    }
}
