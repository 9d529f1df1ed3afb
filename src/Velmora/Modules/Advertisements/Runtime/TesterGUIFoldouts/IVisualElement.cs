using Engine.UI.Elements;

namespace Velmora.Advertisements;

/// <summary>One ad unit's section of the page "Advertisements Tester".</summary>
public interface IVisualElement
{
    VisualElement? GetVisualElement();
}
