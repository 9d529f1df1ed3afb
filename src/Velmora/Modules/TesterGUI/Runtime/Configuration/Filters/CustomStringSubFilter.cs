using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A custom-text sub-filter with no options; the console page does not use it.</summary>
public sealed class CustomStringSubFilter : FilterSubFoldout
{
    public CustomStringSubFilter(IElementFactory factory)
        : base(factory)
    {
    }

    public override string Name => "Custom";

    public override List<string> GetFilterOptions() => new();

    public override VisualElement GetVisualElement() => content = factory.GetSubFoldout(Name);
}
