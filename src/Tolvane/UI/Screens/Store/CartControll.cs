/*
 * Shows the cart's box count and total, and passes its two buttons on to ProductManager, which
 * holds the cart itself. The labels do not follow the cart on their own: UpdateContent has to be
 * called with the new figures. Buy lets ProductManager decide whether the purchase is possible,
 * then either buys and leaves the store or reports that the money falls short. Create builds the
 * panel and starts it at zero.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>The cart panel beside the product list: boxes and total, buy and clear.</summary>
public sealed class CartControll : Component
{
    public Label? Amount { get; set; }

    public Label? Price { get; set; }

    public void UpdateContent(int boxes, float price)
    {
        StoreTexts.ShowNumber(Price, StoreTexts.Money(price));
        StoreTexts.ShowNumber(Amount, boxes.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Buys the cart when it holds boxes the dollars cover, and returns to the game; a cart too dear brings up the money popup.</summary>
    public void Buy()
    {
        StoreFeedback.Click();
        // Buy needs a ProductManager to be present, whereas Clear does nothing beyond its click
        // when there is none.
        var products = ProductManager.Instance!;
        if (products.CanBuyCurrentCart())
        {
            products.BuyCurrentCart();
            StoreFeedback.BackToGame();
        }
        else if (products.GetStoreCart().GetPrice() > 0f)
        {
            // Reached only when the cart costs more than 0, so pressing buy on an empty cart gives
            // the click and no popup.
            StoreFeedback.NotEnoughMoney();
        }
    }

    public void Clear()
    {
        StoreFeedback.Click();
        // The labels are not touched here; they keep their figures until UpdateContent is called.
        ProductManager.Instance?.ClearCurrentCart();
    }

    /// <summary>A tall card: a basket, the box count, the total, and the buy and clear buttons.</summary>
    public static CartControll Create(RectTransform parent, Vector2 size)
    {
        var theme = StoreUi.Theme;
        var card = UiFactory.Panel(parent, "Cart", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.SizeDelta = size;
        // Added before the buttons are made, because they take its Buy and Clear methods as
        // handlers.
        var cart = card.GameObject.AddComponent<CartControll>();
        var rect = card.RectTransform;
        var top = new Vector2(0.5f, 1f);
        var title = StoreUi.Text(rect, string.Empty, 38f, StoreUi.Ink, top, new Vector2(0f, -28f), new Vector2(size.X - 40f, 52f), bold: true);
        title.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_CART");
        Basket(rect, new Vector2(0f, -96f));

        // Each caption sits just above its number, measured down from the top edge: the boxes
        // caption covers 260 to 296 and its number 300 to 370, the total caption 390 to 426 and
        // the price 430 to 500.
        var boxes = StoreUi.Text(rect, string.Empty, 26f, theme.MutedText, top, new Vector2(0f, -260f), new Vector2(size.X - 40f, 36f));
        boxes.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_BOXES");
        cart.Amount = StoreUi.Text(rect, "0", 56f, StoreUi.Ink, top, new Vector2(0f, -300f), new Vector2(size.X - 40f, 70f), bold: true);
        var total = StoreUi.Text(rect, string.Empty, 26f, theme.MutedText, top, new Vector2(0f, -390f), new Vector2(size.X - 40f, 36f));
        total.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_TOTAL");
        cart.Price = StoreUi.Text(rect, "$0.00", 56f, StoreUi.Money, top, new Vector2(0f, -430f), new Vector2(size.X - 40f, 70f), bold: true);

        // Measured up from the bottom edge, clear covers 28 to 104 and buy 130 to 214. With the
        // price ending 500 below the top, a card lower than 714 would make buy overlap it.
        var bottom = new Vector2(0.5f, 0f);
        var buy = StoreUi.Button(rect, string.Empty, theme.Success, bottom, new Vector2(0f, 130f), new Vector2(size.X - 48f, 84f), cart.Buy);
        buy.GameObject.Name = "BuyCartButton";
        StoreUi.ButtonLabel(buy).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_BUY");
        var clear = StoreUi.Button(rect, string.Empty, theme.Danger, bottom, new Vector2(0f, 28f), new Vector2(size.X - 48f, 76f), cart.Clear);
        clear.GameObject.Name = "ClearCartButton";
        StoreUi.ButtonLabel(clear).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_CLEAR");
        // Replaces the starting texts with zeros formatted the same way as later updates.
        cart.UpdateContent(0, 0f);
        return cart;
    }

    /// <summary>A shopping basket drawn from panels: handle, body with slats, two wheels.</summary>
    private static void Basket(RectTransform parent, Vector2 position)
    {
        var blue = StoreUi.Theme.Primary;
        var root = RectTransform.Create("Basket", parent);
        root.Place(new Vector2(0.5f, 1f), position, new Vector2(150f, 140f));
        var handle = StoreUi.Panel(root, "Handle", Color.Clear, 10f, new Vector2(0f, 1f), new Vector2(0f, -6f), new Vector2(44f, 12f));
        handle.Color = UiTheme.Darker(blue, 0.3f);
        // Centred in 150 and moved 8 to the right, the body runs from 21 to 145, so the handle, 0
        // to 44, reaches into it and the two look joined.
        var body = StoreUi.Panel(root, "Body", blue, 16f, new Vector2(0.5f, 1f), new Vector2(8f, -22f), new Vector2(124f, 80f));
        for (var i = 0; i < 3; i++)
        {
            // The slats start at 22, 54 and 86, each 14 wide with 18 between them; the last ends
            // at 100 of the body's 124.
            StoreUi.Panel(body.RectTransform, "Slat", Color.White.WithAlpha(0.55f), 4f, new Vector2(0f, 0.5f), new Vector2(22f + (i * 32f), 0f), new Vector2(14f, 52f));
        }

        StoreUi.Panel(root, "Wheel", StoreUi.Ink, 14f, new Vector2(0f, 0f), new Vector2(34f, 0f), new Vector2(28f, 28f));
        StoreUi.Panel(root, "Wheel", StoreUi.Ink, 14f, new Vector2(1f, 0f), new Vector2(-18f, 0f), new Vector2(28f, 28f));
    }
}
