using Velmora.TesterGUI;

namespace Velmora.Privacy.Usercentrics;

/// <summary>The page "Usercentrics": picks the layout of the consent platform's next first-layer view and forces that view.</summary>
public class UsercentricsFoldout : ITesterGUIFoldout
{
    private UsercentricsConfigNode? configNode;

    public string Name => "Usercentrics";

    public void FillContent(IElementFactory factory)
    {
        // The store hands out the instance the consent view reads, so a change here reaches its next show.
        configNode = Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey);
        var layouts = Enum.GetNames<UsercentricsPopupLayout>().ToList();
        factory.AddDropdownField("Popup layout", OnLayoutChosen, layouts, (configNode?.popupLayout ?? UsercentricsPopupLayout.Default).ToString());
    }

    private void OnLayoutChosen(string choice)
    {
        if (configNode is { } node && Enum.TryParse<UsercentricsPopupLayout>(choice, out var layout))
        {
            node.forcePopupDisplay = true;
            node.popupLayout = layout;
        }
    }
}
