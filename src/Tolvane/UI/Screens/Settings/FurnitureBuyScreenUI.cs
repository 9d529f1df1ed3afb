/*
 * Offers the checkout counter at a fixed price through the inherited purchase dialog, and switches
 * on the object that holds the store's counters once the purchase is made.
 */
using Engine.UI;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The tutorial's purchase of the first furniture, the checkout counter: the store's counters appear.</summary>
public sealed class FurnitureBuyScreenUI : TutorialPurchaseScreen
{
    public const int FurniturePrice = 500;

    public override int Price => FurniturePrice;

    public static FurnitureBuyScreenUI Create(MainUIManager ui, RectTransform parent) =>
        Build<FurnitureBuyScreenUI>(ui, parent, "Furniture Buy Screen", "UI_FURNITURE_BUY_TITLE", "UI_FURNITURE_BUY_TEXT");

    public void InitializeFurnitureBuyScreen(Action? callback) => SetCallback(callback);

    protected override void AfterPurchase()
    {
        // Without a store world or a counters parent this does nothing and reports nothing.
        if (Tolvane.Store.Environment.Instance is { Tolvane.CheckoutsParent: { } counters } world && world)
        {
            counters.GameObject.SetActive(true);
        }
    }
}
