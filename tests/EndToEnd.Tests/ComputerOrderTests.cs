/*
 * Plays a purchase through the real shop screen in a headless host: it opens the computer, fills a
 * cart by mouse, pays, and steps frames until the boxes have been delivered. Money, orders and
 * boxes are compared with values read before the purchase. The helpers find buttons by object name
 * and click them at their place on screen, so the layout and input handling are exercised too.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Entities.Cardboxes;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Store;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests;

/// <summary>Stock ordered on the store's computer with the mouse, played headless, until its boxes lie in the delivery area.</summary>
public class ComputerOrderTests
{
    [Fact]
    public void A_cart_bought_on_the_computer_arrives_as_cardboxes_of_its_products_in_the_delivery_area()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        // Makes the game see no network, whatever the machine running the test has.
        Engine.Runtime.Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        host.StepUntil(() => GameManager.Instance!.IsWorldReady, 600, "the store to load");
        var game = GameManager.Instance!;
        var ui = game.MainUIManager!;
        // The welcome message is confirmed if it is up, so that it does not stand in the way of
        // the shop.
        if (ui.WelcomeScreen is { IsVisible: true })
        {
            game.CofirmWelcomeMessage();
        }

        // Where a new game's tutorial sends the player to the computer.
        Tolvane.Tutorial.TutorialManager.Instance!.SetCurrentObjective((int)Tolvane.Tutorial.DefinedSteps.ComputerInteract);

        // The computer's own action, as a tap on it performs it.
        EngineObject.FindObjectOfType<Computer>()!.OnInteractionAction(InteractionSystem.Instance!);
        var shop = ui.ShopScreen!;
        // Visible alone is not enough: the screen must also have finished showing itself before
        // its buttons are clicked.
        host.StepUntil(() => shop.IsVisible && !shop.View!.IsShowing, 120, "the shop to open");
        var dollars = DataSaver.Instance!.GetDollars();

        var entries = shop.ProductStoreView!.Entries.Take(2).ToList();
        // One plus press raises the first product's quantity from 1 to 2, so the cart holds 2 + 1
        // = 3 boxes.
        Tap(host, input, Button(entries[0], "PlusButton"));
        Tap(host, input, Button(entries[0], "AddToCartButton"));
        Tap(host, input, Button(entries[1], "AddToCartButton"));
        var cart = ProductManager.Instance!.GetStoreCart();
        Assert.Equal(3, cart.GetProductsCount());
        Assert.Equal("3", shop.ProductStoreView.Cart!.Amount!.Text);
        // Read before the buy click, as the balance check below needs the price of the cart as it
        // was bought.
        var price = cart.GetPrice();
        Tap(host, input, shop.ProductStoreView.Cart.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BuyCartButton"));

        host.StepUntil(() => !shop.IsVisible, 120, "the shop to close after the purchase");
        Assert.Equal(dollars - price, DataSaver.Instance.GetDollars(), 2);
        // Orders are counted per product, not per box: three boxes of two products make two
        // orders.
        Assert.Equal(2, OrdersManager.Instance!.Orders.Count);

        var bought = entries.Select(e => e.CurrentProduct!.ProductId).ToList();
        var spawner = Tolvane.Store.Environment.Instance!.CardboxSpawner!;
        // Allows up to 2400 frames. Boxes searches the whole scene, so the count of three relies
        // on no box of these products being there beforehand.
        host.StepUntil(() => Boxes(bought).Count == 3, 60 * 40, "the three boxes to be delivered");

        var boxes = Boxes(bought);
        // Groups are sorted by purchase order, since the scene search promises none; the expected
        // pairs are two boxes of the first product and one of the second.
        Assert.Equal([(bought[0], 2), (bought[1], 1)], boxes.GroupBy(b => b.GetProductData()!.ProductId).Select(g => (g.Key, g.Count())).OrderBy(p => bought.IndexOf(p.Key)));
        Assert.All(boxes, b => Assert.True(Vector3.Distance(b.Transform.Position, spawner.Transform.Position) < 3f, $"a box lies at {b.Transform.Position}, far from the delivery area at {spawner.Transform.Position}"));
        Assert.All(boxes, b => Assert.Equal(b.GetProductData()!.AmountInBox, b.GetProductsNumber()));
        Assert.Empty(OrdersManager.Instance.Orders);
    }

    /// <summary>
    /// The pattern skips boxes that have no product data.
    /// </summary>
    private static List<CardboxGeneral> Boxes(IReadOnlyList<int> products) =>
        [.. EngineObject.FindObjectsOfType<CardboxGeneral>().Where(b => b.GetProductData() is { } p && products.Contains(p.ProductId))];

    /// <summary>
    /// Single throws if the name is missing or occurs twice under the entry, so a click cannot land
    /// on a wrong button unnoticed.
    /// </summary>
    private static Button Button(Component entry, string name) =>
        entry.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>A mouse click in the middle of the button, then the frames its press animation takes.</summary>
    private static void Tap(HeadlessHost host, ScriptedInput input, Button button)
    {
        var rect = button.RectTransform.ScreenRect;
        input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        // The frames must be stepped here, because the headless host advances only when the test
        // tells it to.
        host.StepFor(TimeSpan.FromSeconds(0.4));
    }
}
