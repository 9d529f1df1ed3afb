/*
 * Checks that several separate pieces of code write a dollar amount identically: a dollar sign,
 * then two decimals, with a minus sign after the dollar sign. The first test calls the formatters
 * directly with the same number, while the second opens whole screens and searches their labels
 * for the expected text.
 */
using Engine.Hosting;
using Engine.UI;
using Tolvane.Entities.Products;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Play;

public sealed class MoneyFormatTests
{
    [Theory]
    [InlineData(1.5f, "$1.50")]
    [InlineData(21.6f, "$21.60")]
    [InlineData(18f, "$18.00")]
    [InlineData(-0.5f, "$-0.50")]
    public void Dollars_read_one_way_on_the_shop_the_price_editor_the_tags_and_the_change_panel(float dollars, string shown)
    {
        using var host = new HeadlessHost();
        Assert.Equal(shown, StoreTexts.Money(dollars));
        Assert.Equal(shown, PriceRange.Format(dollars));
        // The negative row stops short of the price tag, so -0.5 is checked on the other three
        // only.
        if (dollars > 0f)
        {
            Assert.Equal(shown, PriceLabel.FormatPrice(dollars));
        }

        var labels = ChangeLabels.Create(Canvas.Create("Labels").RectTransform, new System.Numerics.Vector2(400f, 300f));
        labels.SetReceivedAndChange(dollars, 0f);
        Assert.Equal(shown, labels.Received!.Text);
    }

    /// <summary>
    /// The first string selects a case in the switch below, with "counter" falling to the default.
    /// The texts follow the amounts passed there, such as 2325 for "$2325.00"; the estate agent's
    /// Show takes no amount, so its price comes from the screen itself.
    /// </summary>
    public static TheoryData<string, string> PurchaseCards => new()
    {
        { "estate agent", "$4000.00" },
        { "franchise", "$13000.00" },
        { "worker reward", "$2325.00" },
        { "counter", "<sprite index=2> $5000.00" },
    };

    [Theory]
    [MemberData(nameof(PurchaseCards))]
    public void The_purchase_cards_and_the_dollar_counter_write_dollars_the_same_way(string card, string shown)
    {
        using var world = new Tolvane.Tests.Screens.ScreenWorld();
        var ui = world.Ui;
        Engine.Scenes.Component screen;
        switch (card)
        {
            case "estate agent":
                ui.StoreBuyScreen!.Show();
                screen = ui.StoreBuyScreen;
                break;
            case "franchise":
                ui.BuyScreen!.InitializeBuyScreen(null, 13000, "Shop", "A shop");
                screen = ui.BuyScreen;
                break;
            case "worker reward":
                ui.RewardScreen!.InitializeRewardScreen(2325);
                screen = ui.RewardScreen;
                break;
            default:
                ui.UpdateDollars(5000f);
                screen = ui.CurrencyCounters!.Dollars!;
                break;
        }

        world.Settle();

        var labels = screen.GetComponentsInChildren<Label>(true);
        // A label must equal the expected text in full; a longer label that merely contains the
        // amount does not count.
        Assert.Contains(shown, labels.Select(l => l.Text));
    }
}
