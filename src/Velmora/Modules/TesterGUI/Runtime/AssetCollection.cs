using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The panel's document with its layout and panel settings.</summary>
public sealed class AssetCollection
{
    public UIDocument? doc;
    public VisualTreeAsset? visualTreeAsset;
    public PanelSettings? panelSettings;

    /// <summary>Gives the document its layout and panel settings; nothing without a document.</summary>
    public void ApplyCollection()
    {
        if (doc is null)
        {
            return;
        }

        doc.VisualTreeAsset = visualTreeAsset;
        doc.PanelSettings = panelSettings;
    }
}
