/*
 * Checks the limits, fee, profit and text handling of PriceRange with hand-computed prices. A
 * range comes from PriceRange.For, which takes the market price, margin, premium factor, unit
 * price and start price.
 */
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class PriceRangeTests
{
    /// <summary>
    /// The rows fit one unit of fee per 20 above the market price, rounded: 121 gives 21 / 20 =
    /// 1.05, so 1. Up to 120 nothing is charged.
    /// </summary>
    [Theory]
    [InlineData(50f, 0)]
    [InlineData(100f, 0)]
    [InlineData(120f, 0)] // the free ratio itself
    [InlineData(121f, 1)]
    [InlineData(150f, 2)] // 2.5 goes to the even neighbour
    [InlineData(175f, 4)] // 3.75
    [InlineData(200f, 5)]
    public void Market_100_margin_1_factor_1_2_spans_50_to_200_with_fees_above_120(float price, int fee)
    {
        var range = PriceRange.For(market: 100f, margin: 1f, premiumFactor: 1.2f, unitPrice: 60f, startPrice: 61f);

        Assert.Equal((50f, 200f, 1.2f), (range.Min, range.Max, range.ReferenceFactor));
        Assert.Equal(fee, range.Fee(price));
    }

    /// <summary>
    /// The start price of 180 lifts the free ratio to 1.8. One step above it, 81 / 20 = 4.05 gives
    /// 4 at once, not 1.
    /// </summary>
    [Theory]
    [InlineData(180f, 0)]
    [InlineData(181f, 4)] // the fee still counts from the market price
    [InlineData(200f, 5)]
    public void A_saved_price_above_the_free_ratio_is_charged_again_only_when_raised(float price, int fee)
    {
        var range = PriceRange.For(100f, 1f, 1.2f, 60f, startPrice: 180f);

        Assert.Equal(1.8f, range.ReferenceFactor, 5);
        Assert.Equal(fee, range.Fee(price));
    }

    [Theory]
    [InlineData("$12.50", true, 12.5f)]
    [InlineData("12.5", true, 12.5f)]
    [InlineData("$", true, 0f)]
    [InlineData("", true, 0f)]
    [InlineData(".", false, 0f)]
    [InlineData("$-3.00", true, -3f)]
    [InlineData("abc", false, 0f)]
    public void Price_texts_read_with_the_dollar_sign_dropped_and_a_lone_dot_refused(string text, bool valid, float price)
    {
        Assert.Equal(valid, PriceRange.TryRead(text, out var read));
        // After a refusal the value read is left unchecked.
        if (valid)
        {
            Assert.Equal(price, read);
        }
    }

    [Fact]
    public void Prices_are_clamped_into_the_range_and_shown_with_two_decimals()
    {
        // Market 4 and margin 0.5 give limits of 2 and 6. Profit takes the price unclamped: 1 -
        // 1.5 = -0.5.
        var range = PriceRange.For(4f, 0.5f, 1.2f, 1.5f, 2.5f);

        Assert.Equal((2f, 6f), (range.Clamp(0.4f), range.Clamp(9f)));
        Assert.Equal(("$2.00", "$-0.50"), (PriceRange.Format(range.Clamp(1f)), PriceRange.Format(range.Profit(1f))));
    }
}
