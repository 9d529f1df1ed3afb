using Engine.Scenes;

namespace Velmora.TesterGUI;

/// <summary>Draws one kind of component on the page "Inspector"; a new object is made for every component drawn.</summary>
public interface IComponentFoldout
{
    void FillComponent(IElementFactory factory, Component component);
}
