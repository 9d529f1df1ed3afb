using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The factory of a row: its content is a horizontal row that starts with a label (hidden while empty).</summary>
public sealed class RowFactory : ElementFactory
{
    private readonly Label label;

    public RowFactory(string name, IElementFactory parent)
    {
        ParentFactory = parent;
        Content = new VisualElement();
        Content.AddToClassList(UIStyles.rowClass);
        Content.Style.FlexDirection = FlexDirection.Row;
        label = new Label(name);
        Content.Add(label);
        Text = name;
    }

    public override string Text
    {
        get => label.Text;
        set
        {
            label.Text = value ?? string.Empty;
            label.Style.Display = string.IsNullOrEmpty(value) ? DisplayStyle.None : DisplayStyle.Flex;
        }
    }
}
