namespace Engine.UI.Elements;

/// <summary>An element that shows a line of text.</summary>
public class TextElement : VisualElement
{
    public TextElement(string text = "")
    {
        Text = text;
    }

    public string Text { get; set; }
}
