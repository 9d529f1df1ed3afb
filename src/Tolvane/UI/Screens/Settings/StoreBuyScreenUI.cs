using Engine.UI;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The tutorial's purchase of the store itself; the store name popup follows.</summary>
public sealed class StoreBuyScreenUI : TutorialPurchaseScreen
{
    public const int StorePrice = 4000;

    public override int Price => StorePrice;

    public static StoreBuyScreenUI Create(MainUIManager ui, RectTransform parent) =>
        Build<StoreBuyScreenUI>(ui, parent, "Store Buy Screen", "UI_STORE_BUY_TITLE", "UI_STORE_BUY_TEXT");

    public void InitializeStoreBuyScreen(Action? callback) => SetCallback(callback);

    protected override void AfterPurchase() => Ui?.ShowNameYourStorePopup();
}
