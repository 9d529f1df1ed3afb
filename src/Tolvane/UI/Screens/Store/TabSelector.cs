using Engine.Scenes;

namespace Tolvane.UI.Screens.Store;

/// <summary>On a main tab of the shop: tells the tutorial which tab the player is on.</summary>
public sealed class TabSelector : Component
{
    public enum TabType
    {
        Market = 0,
        Manage = 1,
        Null = 2,
    }

    public TabType currentTab { get; set; }

    /// <summary>The tab last recorded for the tutorial's fades.</summary>
    public static TabType CurrentShopTab { get; private set; } = TabType.Null;

    internal static void ClearStatics() => CurrentShopTab = TabType.Null;

    public void SetTabType()
    {
        if (currentTab is TabType.Market or TabType.Manage or TabType.Null)
        {
            CurrentShopTab = currentTab;
        }
    }
}
