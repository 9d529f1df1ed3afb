using System.Globalization;
using Tolvane.DataAssets;

namespace Tolvane.UI.Screens.Store;

/// <summary>
/// The price editor's numbers for one product: the slider range from the market price, the ratio up to
/// which a price costs no premium fee, and the fee of 0 to 5 above it.
/// </summary>
public sealed class PriceRange
{
    public const int MaxFee = 5;

    private PriceRange(float market, float min, float max, float referenceFactor, float unitPrice)
    {
        Market = market;
        Min = min;
        Max = max;
        ReferenceFactor = referenceFactor;
        UnitPrice = unitPrice;
    }

    public float Market { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>Price-to-market ratio up to which no fee is charged.</summary>
    public float ReferenceFactor { get; }

    public float UnitPrice { get; }

    /// <summary>
    /// The range from half the market price to the market price plus its margin. A start price already
    /// above the free ratio raises that ratio to it, so a price that was paid for costs nothing again.
    /// </summary>
    public static PriceRange For(float market, float margin, float premiumFactor, float unitPrice, float startPrice)
    {
        var reference = market > 0f && startPrice > premiumFactor * market ? startPrice / market : premiumFactor;
        return new PriceRange(market, market * 0.5f, market + (market * margin), reference, unitPrice);
    }

    /// <summary>The saved shelf price, or the unit price plus 1 while none is set.</summary>
    public static float StartPrice(ProductData product) => product.HasPriceSet ? product.MyStorePrice : product.GetPrice() + 1f;

    public static PriceRange For(ProductData product) =>
        For(product.MarketPrice, product.GetMarginValue(), product.PremiumPriceFactor, product.GetPrice(), StartPrice(product));

    public float Clamp(float price) => Math.Clamp(price, Min, Math.Max(Min, Max));

    /// <summary>The fee of a slider price: 0 up to the free ratio, then up to 5 by how far the price lies towards the maximum (halves to even).</summary>
    public int Fee(float sliderValue)
    {
        if (Market <= 0f || sliderValue / Market <= ReferenceFactor)
        {
            return 0;
        }

        var t = Max > Market ? Math.Clamp((sliderValue - Market) / (Max - Market), 0f, 1f) : 1f;
        return (int)Math.Round(t * MaxFee, MidpointRounding.ToEven);
    }

    public float Profit(float price) => price - UnitPrice;

    /// <summary>Reads a price text: a leading "$" is dropped, an empty text is 0; false for a text that is no number (a lone ".").</summary>
    public static bool TryRead(string text, out float price)
    {
        var body = text.StartsWith('$') ? text[1..] : text;
        body = body.Trim();
        if (body.Length == 0)
        {
            price = 0f;
            return true;
        }

        return float.TryParse(body, NumberStyles.Float, CultureInfo.CurrentCulture, out price) && float.IsFinite(price);
    }

    /// <summary>"$" and the price with two decimals in the device's number format; a loss keeps its sign after the "$".</summary>
    public static string Format(float price) => StoreTexts.Money(price);
}
