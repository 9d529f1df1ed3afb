namespace Velmora.TesterGUI;

/// <summary>Names of the elements of the panel's layout that the panel looks up.</summary>
public static class UIObjectNames
{
    public const string Background = "background";
    public const string StatusBar = "statusBar";
    public const string ConsolePosSliderName = "ConsolePosSlider";
    public const string ScreenScaleSliderName = "ScreenScaleSlider";
    public const string ToolbarPanelName = "ToolbarPanel";
    public const string CloseButtonName = "CloseButton";
    public const string OutputPanelName = "OutputPanel";
    public const string AppHeaderLabel = "appHeader";
    public const string EventSystemActiveWarning = "EventSystemActive";
}
