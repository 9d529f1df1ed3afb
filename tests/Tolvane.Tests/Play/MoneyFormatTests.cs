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
        if (dollars > 0f)
        {
            Assert.Equal(shown, PriceLabel.FormatPrice(dollars));
        }

        var labels = ChangeLabels.Create(Canvas.Create("Labels").RectTransform, new System.Numerics.Vector2(400f, 300f));
        labels.SetReceivedAndChange(dollars, 0f);
        Assert.Equal(shown, labels.Received!.Text);
    }
}
