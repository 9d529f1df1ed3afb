using Engine.UI.Elements;

namespace Velmora.TesterGUI;

public interface IGetVisualElement
{
    /// <summary>The element to place in a page.</summary>
    VisualElement GetVisualElement();
}
