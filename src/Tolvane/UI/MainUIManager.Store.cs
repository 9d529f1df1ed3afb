using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.UI.Screens.Store;

namespace Tolvane.UI;

/// <summary>The store's screens: the computer shop, the price editor, the payment screens, the delivery panel and the warehouse.</summary>
public sealed partial class MainUIManager
{
    public ShopScreen? ShopScreen { get; set; }

    public EditPriceScreen? PriceScreen { get; set; }

    public GiveChangeScreen? GiveChangeScreen { get; set; }

    public TerminalScreen? TerminalScreen { get; set; }

    public NextDeliveryScreen? DeliveryScreen { get; set; }

    public WarehouseScreen? WarehouseScreen { get; set; }

    public void ShowPriceChange(ProductData product)
    {
        PriceScreen?.Init(product);
        ShowScreenOverlap(PriceScreen);
    }

    /// <summary>Opens the shop on the tab the tutorial wants; an open shop keeps its tab and its cart.</summary>
    public void ShowComputerScreen()
    {
        if (ShopScreen is not { } shop || shop.IsVisible)
        {
            return;
        }

        shop.ForceTabAuto();
        shop.ShowAllTabs();
        ShowScreenOverlap(shop);
    }

    public void ShowWarehouse() => WarehouseScreen?.Show();

    public void ShowGiveChange() => GiveChangeScreen?.Show();

    public void ShowTerminal() => TerminalScreen?.Show();

    public void InitSections(IReadOnlyList<SectionData> sections) => ShopScreen?.InitSections(sections);

    public void UpdateNextDelivery(CartEntry? entry) => DeliveryScreen?.UpdateNextDelivery(entry);

    public void ShowDeliveryReady()
    {
        StoreFeedback.Notification();
        DeliveryScreen?.ShowDeliveryReady();
    }
}
