using System.Reflection;
using Velmora.TesterGUI;

namespace Velmora.Advertisements;

/// <summary>The page "Advertisements Tester": a section per ad unit to prepare and show it by hand and watch its providers.</summary>
public class AdvertisementsFoldout : ITesterGUIFoldout
{
    private List<IVisualElement> subElements = new();

    public string Name => "Advertisements Tester";

    internal IElementFactory? Factory { get; private set; }

    /// <summary>The controller subscriptions of the latest fill.</summary>
    internal FillSubscriptions Subscriptions { get; } = new();

    public void FillContent(IElementFactory factory)
    {
        Subscriptions.Begin(factory);
        subElements = new List<IVisualElement>();
        foreach (var resultType in AdvertisementsService.GetAdResultTypes())
        {
            var name = resultType.GetCustomAttribute<AdUnitNameAttribute>()?.adUnitName ?? resultType.Name;
            var sectionType = typeof(AdvertisementsControllerFoldout<>).MakeGenericType(resultType);
            if (Activator.CreateInstance(sectionType, this, name) is IVisualElement section)
            {
                subElements.Add(section);
            }
        }

        Factory = factory;
        factory.AddLabel("Available ad units:");
        foreach (var section in subElements)
        {
            if (section.GetVisualElement() is { } element)
            {
                factory.Content.Add(element);
            }
        }
    }
}
