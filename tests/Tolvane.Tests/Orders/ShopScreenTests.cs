/*
 * Exercises the computer shop: product and licence lists, cart, tabs, section entries and opening
 * or closing through the game's UI. Loaded gives a world with an exact balance, and Shop builds a
 * shop screen on its own canvas for tests that need only the screen. Tests about popups, reopening
 * or the back key have GameScreens build the screens instead and open the shop through the world's
 * Ui. Entries fill the store cart, Cart.Buy turns it into orders, and results are read from the
 * saver, the product manager and the labels.
 */
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class ShopScreenTests
{
    [Fact]
    public void Every_opening_starts_with_an_empty_cart_and_the_unlocked_products_first()
    {
        using var world = Loaded(dollars: 500f);
        var shop = Shop(world);
        // Filled before the opening, so the zero count below shows that Show empties the cart.
        world.Products.AddToCart(world.Products.GetProductData(1)!, 3);

        shop.Show();

        Assert.Equal(0, world.Products.GetStoreCart().GetProductsCount());
        Assert.Equal(("0", "$0.00"), (shop.ProductStoreView!.Cart!.Amount!.Text, shop.ProductStoreView.Cart.Price!.Text));
        var locked = shop.ProductStoreView.Entries.Select(static e => !e.CurrentProduct!.IsUnlocked()).ToList();
        // Without a locked product in the list the order check below would pass whatever the
        // sorting did.
        Assert.Contains(true, locked);
        // False sorts before true, so a list equal to its sorted self has the unlocked products in
        // front.
        Assert.Equal(locked.Order(), locked);
    }

    [Fact]
    public void Minus_goes_down_to_zero_boxes_and_adding_them_puts_nothing_in_the_cart()
    {
        using var world = Loaded(dollars: 500f);
        var shop = Shop(world);
        shop.Show();
        var entry = shop.ProductStoreView!.Entries.First();

        // An entry starts at one box, so the first call reaches 0 and the second has to stay
        // there.
        entry.OnMinus();
        entry.OnMinus();
        entry.AddToCart();

        Assert.Equal((0, "0", "$0.00"), (entry.Amount, entry.CurrentAmount!.Text, entry.TotalPrice!.Text));
        Assert.Equal(0, world.Products.GetStoreCart().GetProductsCount());
    }

    [Fact]
    public void A_cart_the_dollars_do_not_cover_is_not_bought()
    {
        using var world = Loaded(dollars: 5f);
        var shop = Shop(world);
        shop.Show();
        var entry = shop.ProductStoreView!.Entries.First();
        // One more than the starting box makes two, which cost more than the 5 dollars held.
        entry.OnPlus();
        entry.AddToCart();

        shop.ProductStoreView.Cart!.Buy();

        Assert.Equal(5f, world.Saver.GetDollars());
        // A refused purchase keeps the cart, so the player can still change it.
        Assert.Equal(2, world.Products.GetStoreCart().GetProductsCount());
        Assert.Empty(Tolvane.Managers.OrdersManager.Instance!.Orders);
    }

    [Fact]
    public void A_refused_purchase_pulses_the_badge_that_says_why()
    {
        using var world = Loaded(dollars: 5f);
        // The popup manager is a component that the test adds itself, before it is read through
        // Instance below.
        new Engine.Scenes.GameObject("Popups").AddComponent<Tolvane.UI.Popups.PopupManager>();
        Tolvane.Scenes.GameScreens.Create(world.Ui);
        var popups = Tolvane.UI.Popups.PopupManager.Instance!;
        world.Ui.ShowComputerScreen();
        var shop = world.Ui.ShopScreen!;
        var entry = shop.ProductStoreView!.Entries.First();
        entry.AddToCart();
        // Picks a licence whose store level is not reached, so its refusal raises the level badge,
        // while the cart's refusal raises the money badge.
        var licence = shop.LicenseStoreView!.Entries.OfType<LicenseStoreEntry>().First(e => !((ProductLicenseData)e.CurrentProduct!).HasRequiredStoreLevel());

        shop.ProductStoreView.Cart!.Buy();
        licence.AddToCart();

        Assert.True(popups.MoneyPopup!.IsShowing);
        Assert.True(popups.RequiredLevelController!.IsShowing);
        Assert.Equal(5f, world.Saver.GetDollars());
    }

    [Fact]
    public void A_bought_cart_is_paid_and_becomes_orders()
    {
        using var world = Loaded(dollars: 500f);
        var shop = Shop(world);
        shop.Show();
        var entry = shop.ProductStoreView!.Entries.First();
        entry.OnPlus();
        entry.AddToCart();
        // Two boxes: the one an entry starts with and the one added by OnPlus.
        var price = entry.CurrentProduct!.GetBoxPrice() * 2;

        shop.ProductStoreView.Cart!.Buy();

        Assert.Equal(500f - price, world.Saver.GetDollars(), 3);
        // Two boxes of one product become a single order with amount 2, not two orders.
        Assert.Equal([(entry.CurrentProduct.ProductId, 2)], Tolvane.Managers.OrdersManager.Instance!.Orders.Select(o => (o.ProductId, o.Amount)));
        Assert.Equal(0, world.Products.GetStoreCart().GetProductsCount());
    }

    /// <summary>
    /// The rows fit 80 plus 370 for each started row: 7 products need three rows, 80 + 1110 = 1190,
    /// and a single product still takes a full row, 450.
    /// </summary>
    [Theory]
    [InlineData(7, 1190f)]
    [InlineData(6, 820f)]
    [InlineData(1, 450f)]
    public void Lists_grow_by_rows_of_three(int count, float height)
    {
        Assert.Equal(height, new StoreView().CalculateHeight(count));
    }

    [Theory]
    [InlineData(ShopScreen.AddToCartPress, 0, 0)]
    [InlineData(ShopScreen.AddToCartPress2, 0, 0)]
    [InlineData(ShopScreen.BuyNewProductLicense, 1, 0)]
    [InlineData(26, 0, 1)] // another step keeps the sub tab
    public void The_tutorial_step_picks_the_opening_tab(int step, int mainTab, int subTab)
    {
        using var world = Loaded(dollars: 0f);
        var shop = Shop(world);
        shop.ForceTab(0);
        // Starting on sub tab 1 makes a change visible: the named steps go back to 0, while step
        // 26 leaves it at 1.
        shop.ForceSubTab(1);

        shop.ForceTabAuto(step);

        Assert.Equal(mainTab, shop.ActiveTabIdx);
        // FindIndex gives the first sub tab that is on, or -1 when none is, so a screen without a
        // selected sub tab fails too.
        Assert.Equal(subTab, Array.FindIndex(shop.SubTabs, static t => t.IsOn));
    }

    [Fact]
    public void The_bank_tab_is_never_offered()
    {
        using var world = Loaded(dollars: 0f);
        var shop = Shop(world);

        shop.ShowAllTabs();

        Assert.Equal([true, true, false], shop.MainTabs.Select(static t => t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_bought_licence_unlocks_its_products_and_moves_them_up()
    {
        using var world = Loaded(dollars: 1000f);
        // Raising the store level leaves at least one licence that is allowed by level but not yet
        // bought, which the search below needs.
        world.Saver.IncreaseStoreLevel();
        var shop = Shop(world);
        shop.Show();
        var licence = shop.LicenseStoreView!.Entries.OfType<LicenseStoreEntry>().First(e => !e.CurrentProduct!.IsUnlocked() && ((ProductLicenseData)e.CurrentProduct).HasRequiredStoreLevel());
        var data = (ProductLicenseData)licence.CurrentProduct!;

        licence.AddToCart();
        // The product list is refreshed explicitly with the products of this licence, before the
        // order and the locked views are checked.
        shop.RefreshStoreProducts(data.LicensedProducts);

        Assert.True(data.IsUnlocked());
        Assert.Equal(1000f - data.GetPrice(), world.Saver.GetDollars(), 3);
        var flags = shop.ProductStoreView!.Entries.Select(static e => e.CurrentProduct!.IsUnlocked()).ToList();
        // In descending order true comes first, so this again means unlocked products lead the
        // list.
        Assert.Equal(flags.OrderDescending(), flags);
        Assert.All(shop.ProductStoreView.Entries.OfType<ProductEntry>().Where(e => data.LicensedProducts.Contains(e.CurrentProduct)), e => Assert.False(e.LockedView!.ActiveSelf));
    }

    /// <summary>
    /// Ids count from 0 but names from 1, so id 2 is "Section 3" and its predecessor is section 2.
    /// The level is shown one higher as well, 4 as 5. The first section has no predecessor and gets
    /// an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "After section 2")]
    public void A_section_names_the_section_before_it(int id, string required)
    {
        using var world = Loaded(dollars: 0f);
        var entry = Engine.Scenes.EngineObject.Instantiate(SectionBuyEntry.Template).GetComponent<SectionBuyEntry>()!;

        entry.Init(new SectionData(id, 100f, 4));

        Assert.Equal(("Section " + (id + 1), required, "Store level 5"), (entry.SectionName!.Text, entry.RequiredSection!.Text, entry.RequiredLevel!.Text));
    }

    [Fact]
    public void A_section_bought_with_exactly_its_price_leaves_no_dollars()
    {
        using var world = Loaded(dollars: 100f);
        var entry = Engine.Scenes.EngineObject.Instantiate(SectionBuyEntry.Template).GetComponent<SectionBuyEntry>()!;
        entry.Init(new SectionData(0, 100f, 0));

        // Price and balance are both 100, the boundary case: equality is enough, leaving 0 dollars
        // and one enlargement.
        entry.BuySection();

        Assert.Equal((0f, 1), (world.Saver.GetDollars(), world.Saver.GetStoreEnlargements()));
        Assert.True(entry.owned!.ActiveSelf);
    }

    [Fact]
    public void Opening_the_computer_while_the_shop_shows_keeps_its_tab_and_cart()
    {
        using var world = Loaded(dollars: 500f);
        Tolvane.Scenes.GameScreens.Create(world.Ui);
        world.Ui.ShowComputerScreen();
        var shop = world.Ui.ShopScreen!;
        // Both the tab and the cart are changed after the first opening. A second full opening
        // would empty the cart, so the counts below show that the call left the visible shop
        // alone.
        shop.ForceTab(1);
        world.Products.AddToCart(world.Products.GetProductData(1)!, 2);

        world.Ui.ShowComputerScreen();

        Assert.Equal(1, shop.ActiveTabIdx);
        Assert.Equal(2, world.Products.GetStoreCart().GetProductsCount());
        Assert.Equal("2", shop.ProductStoreView!.Cart!.Amount!.Text);
    }

    [Fact]
    public void The_back_key_closes_the_shop_into_the_game_as_the_close_button_does()
    {
        using var world = Loaded(dollars: 500f);
        Tolvane.Scenes.GameScreens.Create(world.Ui);
        world.Ui.ShowComputerScreen();
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        world.Ui.HandleBack();
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.False(world.Ui.ShopScreen!.IsVisible);
        Assert.Same(world.Ui.ActionsScreen, world.Ui.CurrentScreen);
    }

    /// <summary>
    /// Not registered with the world's Ui; tests that go through the Ui use GameScreens.Create
    /// instead.
    /// </summary>
    private static ShopScreen Shop(GameWorld world)
    {
        var canvas = Canvas.Create("Test Canvas");
        return ShopScreen.Create(null, canvas.RectTransform);
    }

    private static GameWorld Loaded(float dollars)
    {
        var world = new GameWorld();
        world.WaitForLoad();
        // Whatever the loaded save holds is taken away first, so the balance is exactly the
        // requested amount.
        world.Saver.DecreaseDollars(world.Saver.GetDollars());
        world.Saver.IncreaseDollars(dollars);
        // Creates an event system only when none is current, so an existing one is not doubled.
        if (Engine.UI.EventSystem.Current is null)
        {
            new Engine.Scenes.GameObject("Event System").AddComponent<Engine.UI.EventSystem>();
        }

        return world;
    }
}
