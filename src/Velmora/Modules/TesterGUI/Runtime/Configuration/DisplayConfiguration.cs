namespace Velmora.TesterGUI;

public class DisplayConfiguration
{
    /// <summary>Sorting order of the panel's canvas, above the game's interface.</summary>
    public float sortingOrder = 100f;

    public string panelSettingsFileName = "TesterGUI_PanelSettings";

    public string layoutFileName = "TesterGUI_Layout";

    /// <summary>Show the "Auto Scroll" toggle on the console's top bar.</summary>
    public bool showAutoScrollOnMain = true;

    /// <summary>Alpha of the panel background, 0 to 1.</summary>
    public float backgroundOpacity = 0.7f;
}
