using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The generic buy dialog: a title, a description and a price; buying takes the price and runs the caller's action.</summary>
public sealed class BuyScreenUI : BaseUIScreen
{
    private Action? _actionAfterBuyClicked;
    private int _buyPrice;
    private AnimatedButton? _buyButton;
    private Label? _costText;
    private Label? _titleText;
    private Label? _descriptionText;

    public int BuyPrice => _buyPrice;

    public AnimatedButton? BuyButton => _buyButton;

    public string CostText => _costText?.Text ?? string.Empty;

    public string TitleText => _titleText?.Text ?? string.Empty;

    public string DescriptionText => _descriptionText?.Text ?? string.Empty;

    public static BuyScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<BuyScreenUI>(ui, parent, "Buy Screen", popup: true);
        var card = PurchaseCard.Build(screen, string.Empty, string.Empty, "UI_BUY_CONFIRM", theme.Primary, theme.Success);
        screen._titleText = card.Title;
        screen._descriptionText = card.Description;
        screen._costText = card.Amount;
        screen._buyButton = card.Action;
        card.Action.OnClick.AddListener(screen.OnBuyClicked);
        card.Close.OnClick.AddListener(screen.Hide);
        return screen;
    }

    /// <summary>Fills and shows the dialog; the buy button works only while the dollars cover <paramref name="price"/>.</summary>
    public void InitializeBuyScreen(Action? callback, int price, string title, string description)
    {
        _actionAfterBuyClicked = callback;
        _buyPrice = price;
        PurchaseCard.Set(_titleText, title);
        PurchaseCard.Set(_descriptionText, description);
        PurchaseCard.Set(_costText, Store.StoreTexts.Money(price));
        if (_buyButton is { } button)
        {
            button.Interactable = DataSaver.Instance is { } saver && saver.HasEnoughMoney(price);
        }

        Show();
    }

    /// <summary>Refused while the dollars fall short; else the price is taken, the dialog hides and the action runs.</summary>
    public void OnBuyClicked()
    {
        if (DataSaver.Instance is not { } saver || !saver.HasEnoughMoney(_buyPrice))
        {
            return;
        }

        GameManager.Instance?.DecreaseDollars(_buyPrice);
        Hide();
        _actionAfterBuyClicked?.Invoke();
    }
}
