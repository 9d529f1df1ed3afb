namespace Engine.UI.Elements;

/// <summary>
/// An element of the retained-mode toolkit for tool screens: a box with a style and child elements,
/// laid out top to bottom by whoever draws the screen.
/// </summary>
public class VisualElement
{
    private readonly List<VisualElement> children = new();

    public VisualElementStyle Style { get; } = new();

    public VisualElement? Parent { get; private set; }

    public IReadOnlyList<VisualElement> Children => children;

    public void Add(VisualElement child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
    }

    public void Remove(VisualElement child)
    {
        if (children.Remove(child))
        {
            child.Parent = null;
        }
    }
}
