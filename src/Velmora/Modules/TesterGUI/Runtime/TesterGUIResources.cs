using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The panel's layout and panel settings, made in code and looked up by resource name.</summary>
public static class TesterGUIResources
{
    public const string LayoutName = "TesterGUI_Layout";
    public const string PanelSettingsName = "TesterGUI_PanelSettings";

    /// <summary>The layout of that name, or null.</summary>
    public static VisualTreeAsset? LoadLayout(string name) => name == LayoutName ? new VisualTreeAsset(LayoutName, TesterGUILayout.Build) : null;

    /// <summary>The panel settings of that name, or null.</summary>
    public static PanelSettings? LoadPanelSettings(string name)
    {
        if (name != PanelSettingsName)
        {
            return null;
        }

        var settings = new PanelSettings { Name = PanelSettingsName, ReferenceDpi = DocumentBinding.DefaultDPI, SortingOrder = 100f };
        settings.StyleSheets.Add(TesterGUIStyleSheet.Create());
        return settings;
    }
}
