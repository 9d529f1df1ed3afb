using Engine.Rendering;
using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// A one-off purchase the tutorial character offers: a fixed price taken without a balance check (the
/// tutorial must not get stuck; dollars never go below 0), then the character's action and the step after it.
/// </summary>
public abstract class TutorialPurchaseScreen : BaseUIScreen
{
    private Action? _actionAfterBuyClicked;

    /// <summary>The fixed price in dollars.</summary>
    public abstract int Price { get; }

    public AnimatedButton? BuyButton { get; private set; }

    /// <summary>The screens' manager the dialog was made for.</summary>
    protected MainUIManager? Ui { get; private set; }

    public void OnBuyClicked()
    {
        GameManager.Instance?.DecreaseDollars(Price);
        Hide();
        _actionAfterBuyClicked?.Invoke();
        AfterPurchase();
    }

    /// <summary>Builds the dialog on a new screen of type <typeparamref name="T"/>.</summary>
    protected static T Build<T>(MainUIManager ui, RectTransform parent, string name, string titleKey, string textKey)
        where T : TutorialPurchaseScreen, new()
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<T>(ui, parent, name, popup: true);
        var card = PurchaseCard.Build(screen, titleKey, textKey, "UI_BUY_CONFIRM", Color.FromBytes(0x8B, 0x5C, 0xF6), theme.Success);
        PurchaseCard.Set(card.Amount, Store.StoreTexts.Money(screen.Price));
        screen.BuyButton = card.Action;
        screen.Ui = ui;
        card.Action.OnClick.AddListener(screen.OnBuyClicked);
        card.Close.OnClick.AddListener(screen.Hide);
        return screen;
    }

    /// <summary>Keeps what buying does next; the dialog is shown by the caller.</summary>
    protected void SetCallback(Action? callback) => _actionAfterBuyClicked = callback;

    /// <summary>What follows the purchase, after the character's action.</summary>
    protected abstract void AfterPurchase();
}
