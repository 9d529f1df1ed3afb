using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The factory of one page: its content and log target is the page's new, closed foldout titled with the page's name.</summary>
public sealed class FoldoutFactory : ElementFactory
{
    public FoldoutFactory(ITesterGUIFoldout page)
        : base(page.Name)
    {
        var foldout = new Foldout { Text = labelText ?? string.Empty };
        foldout.SetValueWithoutNotify(false);
        foldout.AddToClassList(UIStyles.toolbarFoldout);
        Content = foldout;
        logTarget = foldout;
    }
}
