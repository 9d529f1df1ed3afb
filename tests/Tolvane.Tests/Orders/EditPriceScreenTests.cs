/*
 * Checks the price editing screen: how the text field, slider, plus and minus buttons and premium
 * fee stay in step, and what is stored on confirming. Loaded gives a world with an exact premium
 * balance, and Open builds the screen on its own canvas for one product. The tests then change the
 * price the way a player would and read the controls, the product's stored price and the premium
 * left.
 */
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class EditPriceScreenTests
{
    private const int Earbuds = 7; // market 24.99, margin 0.4, unit 9

    [Fact]
    public void A_product_without_a_price_opens_at_its_unit_price_plus_one()
    {
        using var world = Loaded(premium: 0);
        var (screen, product) = Open(world);

        // The unit price of 9 plus 1 gives $10.00, which lies below the slider's minimum of 24.99
        // * 0.5 = 12.495. The text and the slider therefore disagree on opening, and the profit is
        // 10 - 9 = 1.
        Assert.Equal("$10.00", screen.priceInputField!.Text);
        Assert.Equal((product.MarketPrice * 0.5f, product.MarketPrice * 1.4f), (screen.Slider!.MinValue, screen.Slider.MaxValue));
        Assert.Equal(screen.Slider.MinValue, screen.Slider.Value);
        Assert.Equal("$1.00", screen.Profit!.Text);
    }

    [Fact]
    public void Slider_prices_are_whole_dollars_and_typing_below_the_range_rewrites_to_its_minimum()
    {
        using var world = Loaded(premium: 0);
        var (screen, _) = Open(world);

        // Setting the slider drops the cents, and the whole-dollar value is written back to the
        // slider too.
        screen.Slider!.Value = 20.5f;
        Assert.Equal(("$20.00", 20f), (screen.priceInputField!.Text, screen.Slider.Value));

        screen.priceInputField.Text = "3";
        // While typing, the slider is held at its minimum straight away, but the text is rewritten
        // only when the edit ends.
        Assert.Equal(screen.Slider.MinValue, screen.Slider.Value);
        screen.ValueEndInput(screen.priceInputField.Text);
        Assert.Equal(PriceRange.Format(screen.minValue), screen.priceInputField.Text);
    }

    [Fact]
    public void A_lone_dot_cannot_be_confirmed_and_ending_the_edit_brings_back_the_slider_price()
    {
        using var world = Loaded(premium: 0);
        var (screen, product) = Open(world);
        screen.Slider!.Value = 22f;

        screen.InputFieldOnSelect(screen.priceInputField!.Text);
        // Selecting the field removes the dollar sign, leaving a plain number to edit.
        Assert.Equal("22.00", screen.priceInputField.Text);
        screen.priceInputField.Text = ".";
        Assert.False(screen.ConfirmButton!.Interactable);
        // Confirming is called directly despite the disabled button, so the method itself must
        // refuse the text.
        screen.ConfirmPrice();
        Assert.False(product.HasPriceSet);

        screen.ValueEndInput(".");
        Assert.Equal("$22.00", screen.priceInputField.Text);
        Assert.True(screen.ConfirmButton.Interactable);
    }

    [Theory]
    [InlineData(33f, 4, 4, 0, 33f)] // exactly the fee in premium: all of it is spent
    [InlineData(33f, 3, 4, 3, 0f)] // too little: nothing stored, nothing spent
    [InlineData(25f, 3, 0, 3, 25f)] // within the free ratio: no fee
    public void Confirming_pays_the_fee_when_the_premium_covers_it(float price, int premium, int fee, int premiumLeft, float stored)
    {
        using var world = Loaded(premium);
        var (screen, product) = Open(world);
        screen.Slider!.Value = price;

        screen.ConfirmPrice();

        Assert.Equal(fee, screen.premiumValue);
        // A refused confirmation leaves the stored price at 0, the value of a product that has no
        // price yet.
        Assert.Equal((premiumLeft, stored), (world.Saver.GetPremium(), product.MyStorePrice));
    }

    [Fact]
    public void A_saved_price_above_the_free_ratio_costs_nothing_until_raised()
    {
        using var world = Loaded(premium: 0);
        var product = world.Products.GetProductData(Earbuds)!;
        // The price is stored before the screen opens, so the screen starts from it.
        product.MyStorePrice = 33f;
        var (screen, _) = Open(world);

        Assert.Equal(("$33.00", 0), (screen.priceInputField!.Text, screen.premiumValue));
        // One dollar above the saved price is enough to bring the fee back.
        screen.Slider!.Value = 34f;
        Assert.True(screen.premiumValue > 0);
    }

    [Theory]
    [InlineData(10, 0f, false, "$6.00", "$7.00", "$8.00")] // no price yet: the unit price plus 1, with the slider at the range's minimum of $7
    [InlineData(Earbuds, 20f, false, "$20.00", "$21.00", "$22.00")]
    [InlineData(Earbuds, 20.5f, false, "$20.50", "$21.50", "$22.50")]
    [InlineData(Earbuds, 20f, true, "$20.00", "$19.00", "$18.00")]
    [InlineData(Earbuds, 0f, false, "$10.00", "$13.00", "$14.00")] // below the range: its first whole dollar
    [InlineData(Earbuds, 34f, false, "$34.00", "$34.99", "$34.99")] // the top of the range holds
    public void Each_plus_or_minus_moves_the_shown_price_by_one_dollar(int productId, float saved, bool minus, string before, string first, string second)
    {
        // The largest fee is loaded, so the final confirmation can't fail for lack of premium in
        // any of the cases.
        using var world = Loaded(premium: PriceRange.MaxFee);
        var product = world.Products.GetProductData(productId)!;
        if (saved > 0f)
        {
            product.MyStorePrice = saved;
        }

        var (screen, _) = Open(world, productId);
        Assert.Equal(before, screen.priceInputField!.Text);
        var heard = new List<float>();
        // The listener is added after opening, so it hears the button steps and not the screen's
        // own setup.
        screen.Slider!.OnValueChanged.AddListener(heard.Add);

        // A step keeps the cents, so 20.50 becomes 21.50. Without a saved price the earbuds go
        // from 10 to 13, because 11 is still under the minimum of 12.495. From 34 a step would
        // pass the maximum of 24.99 * 1.4 = 34.986, so the price stops there and reads $34.99.
        screen.OnSliderValueChangeClick(minus);
        Assert.Equal(first, screen.priceInputField.Text);
        screen.OnSliderValueChangeClick(minus);
        Assert.Equal(second, screen.priceInputField.Text);

        // The tutorial's price lesson listens to the slider: it hears the steps as a drag's.
        Assert.NotEmpty(heard);
        Assert.Equal(second, PriceRange.Format(heard[^1]));

        screen.ConfirmPrice();
        Assert.Equal(second, PriceRange.Format(product.MyStorePrice));
    }

    /// <summary>
    /// The product is set by Init before the screen is shown, and it is returned so that callers
    /// can check the stored price.
    /// </summary>
    private static (EditPriceScreen Screen, ProductData Product) Open(GameWorld world, int productId = Earbuds)
    {
        var product = world.Products.GetProductData(productId)!;
        var screen = EditPriceScreen.Create(null, Canvas.Create("Price").RectTransform);
        screen.Init(product);
        screen.Show();
        return (screen, product);
    }

    /// <summary>
    /// Empties the save's premium before adding the requested amount, because the fee tests compare
    /// exact balances.
    /// </summary>
    private static GameWorld Loaded(int premium)
    {
        var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.DecreasePremium(world.Saver.GetPremium());
        world.Saver.IncreasePremium(premium);
        return world;
    }
}
