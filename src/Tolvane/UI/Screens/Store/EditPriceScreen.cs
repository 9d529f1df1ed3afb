using System.Globalization;
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>
/// Sets the shelf price of one product with a slider or typed text, showing the cost, the market price,
/// the profit per item and the premium fee a high price costs.
/// </summary>
public sealed partial class EditPriceScreen : BaseUIScreen
{
    public const string NotEnoughPremium = "You don't have enough <sprite index=0>\nBuy some or change the price.";
    private const float ErrorSeconds = 5f;

    private PriceRange? range;
    private bool stepping;

    public Label? Cost { get; set; }

    public Label? MarketPrice { get; set; }

    public Label? Profit { get; set; }

    public Label? ProductName { get; set; }

    public Label? PremiumPrice { get; set; }

    public Image? ProductImage { get; set; }

    public Color profitColor { get; set; } = StoreUi.Money;

    public Color lossColor { get; set; } = StoreUi.Theme.Danger;

    public InputField? priceInputField { get; set; }

    public Slider? Slider { get; set; }

    public Button? ConfirmButton { get; set; }

    public float minValue { get; private set; } = 0.01f;

    public float maxValue { get; private set; } = 7f;

    public float referencePriceFactor => range?.ReferenceFactor ?? 1f;

    public int premiumValue { get; private set; }

    public ProductData? editedProduct { get; private set; }

    /// <summary>Whether the text holds a price; a text that is no number (a lone ".") cannot be confirmed.</summary>
    public bool HasValidPrice => priceInputField is null || PriceRange.TryRead(priceInputField.Text, out _);

    /// <summary>Fills the screen for a product, starting at its saved price or at its unit price plus 1.</summary>
    public void Init(ProductData product)
    {
        editedProduct = product;
        StoreTexts.Show(ProductName, StoreTexts.Get(product.ProductClassName));
        StoreTexts.Show(Cost, StoreTexts.Get("UI_PRICE_COST") + " " + StoreTexts.Money(product.GetPrice()));
        StoreTexts.Show(MarketPrice, StoreTexts.Get("UI_MARKET_PRICE").ToUpper(CultureInfo.CurrentCulture) + " " + StoreTexts.Money(product.MarketPrice));
        if (ProductImage is { } image)
        {
            image.Sprite = StoreIcons.For(product);
        }

        StartPulse();
        var start = PriceRange.StartPrice(product);
        range = PriceRange.For(product);
        minValue = range.Min;
        maxValue = range.Max;
        if (Slider is { } slider)
        {
            slider.MinValue = minValue;
            slider.MaxValue = maxValue;
            slider.SetValueWithoutNotify(range.Clamp(start));
        }

        priceInputField?.SetTextWithoutNotify(PriceRange.Format(start));
        Recompute(start);
    }

    /// <summary>Stores the price (clamped into the slider's range), paying the fee first; without enough premium nothing is stored.</summary>
    public void ConfirmPrice()
    {
        if (editedProduct is not { } product || range is null || !TryReadText(out var typed))
        {
            return;
        }

        var game = GameManager.Instance!;
        if (premiumValue != 0)
        {
            if (!game.HasEnoughPremium(premiumValue))
            {
                StoreFeedback.Error(NotEnoughPremium, ErrorSeconds);
                StoreFeedback.Click();
                return;
            }

            game.DecreasePremium(premiumValue);
        }

        StopPulse();
        var price = range.Clamp(typed);
        product.MyStorePrice = price;
        StoreFeedback.UpdatePriceTags(product, price);
        StoreFeedback.BackToGame();
        StoreFeedback.Click();
    }

    public void Close()
    {
        StopPulse();
        StoreFeedback.BackToGame();
        StoreFeedback.Click();
        Hide();
    }

    /// <summary>
    /// The minus (true) and plus (false) buttons: one dollar down or up from the price shown, kept within the
    /// range; a step below the range goes to its first whole dollar. The slider may sit elsewhere (at the range's
    /// minimum under a lower starting price), so the step is taken from the text, and the slider is moved to it
    /// as a drag moves it (its listeners hear of it), but not rounded.
    /// </summary>
    public void OnSliderValueChangeClick(bool decrease)
    {
        if (Slider is not { } slider || range is null)
        {
            return;
        }

        var stepped = (TryReadText(out var shown) ? shown : slider.Value) + (decrease ? -1f : 1f);
        var price = stepped < range.Min && MathF.Ceiling(range.Min) <= range.Max ? MathF.Ceiling(range.Min) : range.Clamp(stepped);
        // The slider at the price already raises no change: the text and the sums follow all the same.
        stepping = true;
        slider.Value = price;
        ValueChangeSlider(price);
        stepping = false;
    }

    /// <summary>Slider prices are whole dollars (halves to even), kept within the range; a step of the buttons is taken as it is.</summary>
    public void ValueChangeSlider(float value)
    {
        if (Slider is not { } slider)
        {
            return;
        }

        slider.SetValueWithoutNotify(stepping ? value : MathF.Round(value, MidpointRounding.ToEven));
        priceInputField?.SetTextWithoutNotify(PriceRange.Format(slider.Value));
        Recompute(slider.Value);
    }

    /// <summary>Typing moves the slider to the typed price within the range; the profit follows the typed price.</summary>
    public void ValueChangeInput(string text)
    {
        if (PriceRange.TryRead(text, out var typed) && range is not null)
        {
            Slider?.SetValueWithoutNotify(range.Clamp(typed));
            Recompute(typed);
        }
        else
        {
            UpdateConfirm();
        }
    }

    /// <summary>The edit ended: the text shows the typed price within the range, or the slider's price when it was no number.</summary>
    public void ValueEndInput(string text)
    {
        if (priceInputField is not { } field || range is null)
        {
            return;
        }

        field.ContentType = ContentType.Standard;
        var price = PriceRange.TryRead(text, out var typed) ? range.Clamp(typed) : Slider?.Value ?? range.Min;
        field.SetTextWithoutNotify(PriceRange.Format(price));
        Recompute(price);
    }

    /// <summary>Selecting the text shows the bare number for decimal entry.</summary>
    public void InputFieldOnSelect(string text)
    {
        if (priceInputField is not { } field)
        {
            return;
        }

        var price = PriceRange.TryRead(text, out var typed) ? typed : Slider?.Value ?? 0f;
        field.SetTextWithoutNotify(price.ToString("0.00", CultureInfo.CurrentCulture));
        field.ContentType = ContentType.DecimalNumber;
        field.CaretPosition = field.Text.Length;
    }

    /// <summary>The handlers of the slider and the text field.</summary>
    private void Listen()
    {
        Slider?.OnValueChanged.AddListener(ValueChangeSlider);
        priceInputField?.OnValueChanged.AddListener(ValueChangeInput);
        priceInputField?.OnEndEdit.AddListener(ValueEndInput);
        priceInputField?.OnSelected.AddListener(InputFieldOnSelect);
    }

    private bool TryReadText(out float price)
    {
        price = Slider?.Value ?? 0f;
        return priceInputField is null || PriceRange.TryRead(priceInputField.Text, out price);
    }

    private void Recompute(float typedPrice)
    {
        UpdatePremium();
        UpdateProfit(typedPrice);
        UpdateConfirm();
    }

    private void UpdatePremium()
    {
        premiumValue = range?.Fee(Slider?.Value ?? 0f) ?? 0;
        StoreTexts.ShowNumber(PremiumPrice, "<sprite index=0> " + premiumValue.ToString(CultureInfo.CurrentCulture));
    }

    private void UpdateProfit(float typedPrice)
    {
        var profit = range?.Profit(typedPrice) ?? 0f;
        if (Profit is { } label)
        {
            StoreTexts.ShowNumber(label, PriceRange.Format(profit));
            label.Color = profit > 0f ? profitColor : lossColor;
        }
    }

    private void UpdateConfirm()
    {
        if (ConfirmButton is { } confirm)
        {
            confirm.Interactable = HasValidPrice;
        }
    }

    private void StartPulse()
    {
        if (MarketPrice is { } line)
        {
            Tweens.Kill(line.Transform);
            line.Transform.LocalScale = Vector3.One;
            line.Transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void StopPulse()
    {
        if (MarketPrice is { } line)
        {
            Tweens.Kill(line.Transform);
            line.Transform.LocalScale = Vector3.One;
        }
    }
}
