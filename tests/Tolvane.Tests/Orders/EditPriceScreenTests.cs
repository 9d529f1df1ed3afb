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

        screen.Slider!.Value = 20.5f;
        Assert.Equal(("$20.00", 20f), (screen.priceInputField!.Text, screen.Slider.Value));

        screen.priceInputField.Text = "3";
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
        Assert.Equal("22.00", screen.priceInputField.Text);
        screen.priceInputField.Text = ".";
        Assert.False(screen.ConfirmButton!.Interactable);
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
        Assert.Equal((premiumLeft, stored), (world.Saver.GetPremium(), product.MyStorePrice));
    }

    [Fact]
    public void A_saved_price_above_the_free_ratio_costs_nothing_until_raised()
    {
        using var world = Loaded(premium: 0);
        var product = world.Products.GetProductData(Earbuds)!;
        product.MyStorePrice = 33f;
        var (screen, _) = Open(world);

        Assert.Equal(("$33.00", 0), (screen.priceInputField!.Text, screen.premiumValue));
        screen.Slider!.Value = 34f;
        Assert.True(screen.premiumValue > 0);
    }

    private static (EditPriceScreen Screen, ProductData Product) Open(GameWorld world)
    {
        var product = world.Products.GetProductData(Earbuds)!;
        var screen = EditPriceScreen.Create(null, Canvas.Create("Price").RectTransform);
        screen.Init(product);
        screen.Show();
        return (screen, product);
    }

    private static GameWorld Loaded(int premium)
    {
        var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.DecreasePremium(world.Saver.GetPremium());
        world.Saver.IncreasePremium(premium);
        return world;
    }
}
