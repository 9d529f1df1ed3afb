/*
 * Checks the shipped product catalogue and the new-game save template against what the game
 * expects, and then the product rules that work on them: licences, cart, orders, store sections
 * and pricing. The data tests read the static Shipped catalogue or a fresh database; most rule
 * tests load a GameWorld and change its state through Saver and Products. The helpers at the end
 * build small products, licences and a ProductManager for the case of a product listed twice.
 */
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.DataAssets;

public sealed class CatalogueTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so they must only read it.
    /// </summary>
    private static readonly GameCatalogue Shipped = GameCatalogue.Load(GameCatalogue.DefaultFolder);

    [Fact]
    public void The_shipped_catalogue_stocks_every_kind_of_fixture()
    {
        var products = Shipped.Licenses.SelectMany(l => l.LicensedProducts).ToList();

        Assert.InRange(products.Count, 28, 40);
        Assert.Equal(products.Count, products.Select(p => p.ProductId).Distinct().Count());
        // None is left out of the product check, but the furniture check below wants one piece for
        // each storage type, None included.
        var placeable = Enum.GetValues<StorageType>().Where(t => t != StorageType.None);
        Assert.All(placeable, t => Assert.Contains(products, p => p.StorageType == t));
        Assert.Equal(Enum.GetValues<StorageType>().Order(), Shipped.Furniture.Select(f => f.StorageType).Order());
        Assert.Equal(2, products.Count(p => p.IsPhonePart));
        Assert.All(products, p => Assert.True(p.MarketPrice > p.GetPrice(), p.GetName()));
        Assert.Equal([0, 1, 2, 3], Shipped.Sections.Select(s => s.SectionId));
        Assert.Equal(Enum.GetValues<ActionType>(), Shipped.Actions.Select(a => a.ActionType));
        Assert.True(Shipped.CheckoutsForLevel.Length >= 10);
        // Sorting and removing doubles must change nothing, so the numbers have to rise strictly;
        // the licence levels below may repeat.
        Assert.Equal(Shipped.CheckoutsForLevel.Order().Distinct(), Shipped.CheckoutsForLevel);
        var (start, end) = Shipped.GameData.GetDayTimesData();
        Assert.True(start < end);
        Assert.Equal(Shipped.Licenses.Select(l => l.RequiredStoreLevel).Order(), Shipped.Licenses.Select(l => l.RequiredStoreLevel));
    }

    [Fact]
    public void The_template_holds_every_value_read_without_default_and_unlocks_the_starter_licence()
    {
        SaveRecords.Register();
        var template = new KeyValueDatabase();
        template.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", TemplateResource + ".json")), "1.0");
        string[] playerKeys = [Dollars, Premium, Checkouts, PhoneRepairs, TutorialStep, Licenses, StoreLevel, DayTime, DayNumber, StoreEnlargements, ShopOpened, GameRuns, Settings, ReviewAsks, ShopName];

        // Asks Exists and not ReadWithDefault, which would hide a missing key behind a default.
        Assert.All(playerKeys, k => Assert.True(template.Exists(PlayerTable, PlayerEntry, k), k));
        Assert.True(template.Exists(ShelvesTable, ShelvesEntry, ShelvesNumber));
        Assert.True(template.Exists(CardboxesTable, CardboxesEntry, CardboxNumber));
        Assert.True(template.Exists(OrdersTable, OrdersEntry, CurrentOrders));
        Assert.True(template.Exists(OrdersTable, OrdersEntry, DoneOrders));
        Assert.InRange(template.ReadWithDefault<float>(PlayerTable, PlayerEntry, Dollars), 100f, 10000f);
        // Single also fails when two licences ask for level 0, so there is exactly one starter
        // licence.
        var starter = Shipped.Licenses.Single(l => l.RequiredStoreLevel == 0);
        Assert.Equal([starter.LicenseId], template.ReadWithDefault<List<int>>(PlayerTable, PlayerEntry, Licenses));
        Assert.Equal(Shipped.GameData.GetDayTimesData().DayStart, template.ReadWithDefault<float>(PlayerTable, PlayerEntry, DayTime));
        Assert.Equal(MinimumTemplate.StartingDollars, template.ReadWithDefault<float>(PlayerTable, PlayerEntry, Dollars));
    }

    [Fact]
    public void A_new_game_pays_the_store_and_the_counter_the_tutorial_offers_and_can_still_order_its_first_box()
    {
        var starter = Shipped.Licenses.Single(l => l.RequiredStoreLevel == 0);
        var cheapestBox = starter.LicensedProducts.Min(p => p.GetBoxPrice());

        // What remains once the store and one piece of furniture are paid for; it must cover the
        // cheapest box, or a new player could not order any goods.
        var left = MinimumTemplate.StartingDollars - Tolvane.UI.Screens.Settings.StoreBuyScreenUI.StorePrice - Tolvane.UI.Screens.Settings.FurnitureBuyScreenUI.FurniturePrice;

        Assert.True(left >= cheapestBox, $"a box costs at least {cheapestBox}");
    }

    [Fact]
    public void A_product_listed_by_two_licences_maps_to_the_first_and_lists_twice_with_the_second()
    {
        using var world = new GameWorld(start: false);
        // The same object goes into both licences, while the second also gets a different product
        // with id 7. That tells the object found by id from one that merely shares the number.
        var seven = Product(7);
        var first = License(1, seven, Product(8));
        var second = License(2, Product(7), seven);
        var manager = CreateProductManager(first, second);

        Assert.Same(seven, manager.GetProductData(7));
        var all = manager.GetAllProducts();
        // No duplicates are removed here: the first licence gives 7 and 8, the second 7 and 7.
        Assert.Equal([7, 8, 7, 7], all.Select(p => p.ProductId));
        // A product points to one licence, and the later one wins, although the lookup by id keeps
        // the first object.
        Assert.Same(second, seven.ProductLicense);
        Assert.Null(manager.GetProductData(99));
    }

    [Fact]
    public void A_product_without_a_licence_is_always_unlocked_and_a_licensed_one_follows_its_licence()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var loose = Product(50);
        // Licence 105 is the one that holds product 7, which is why unlocking it frees the
        // earbuds.
        var audio = world.Products.LicensedProducts.Single(l => l.LicenseId == 105);
        var bought = new List<ProductLicenseData>();
        world.Products.OnNewLicenseBought += bought.Add;
        world.Products.GetAllProducts();
        var earbuds = world.Products.GetProductData(7)!;

        Assert.True(loose.IsUnlocked());
        Assert.False(earbuds.IsUnlocked());
        Assert.False(audio.HasRequiredStoreLevel());
        for (var level = 0; level < audio.RequiredStoreLevel; level++)
        {
            world.Saver.IncreaseStoreLevel();
        }

        Assert.True(audio.HasRequiredStoreLevel());
        // Taken before unlocking, so that a changed index proves the purchase was saved.
        var before = GameWorld.LastSaveIndex;
        world.Products.UnlockLicense(audio);

        Assert.True(earbuds.IsUnlocked());
        Assert.Equal([audio], bought);
        Assert.NotEqual(before, GameWorld.LastSaveIndex);
        Assert.Equal([100, 105], world.Saver.GetUnlockedLicenses());
    }

    /// <summary>
    /// extraDollars is a factor on the cart's price: 1 gives exactly enough, which must do. In the
    /// first row price and balance are both 0, so the refusal can come only from the empty cart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    public void The_cart_needs_something_in_it_and_no_more_than_the_dollars(int boxes, float extraDollars, bool canBuy)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var cable = world.Products.GetProductData(1)!;
        if (boxes > 0)
        {
            world.Products.AddToCart(cable, boxes);
        }

        world.Saver.DecreaseDollars(world.Saver.GetDollars());
        world.Saver.IncreaseDollars(cable.GetBoxPrice() * boxes * extraDollars);

        Assert.Equal(canBuy, world.Products.CanBuyCurrentCart());
    }

    [Fact]
    public void Buying_the_cart_pays_it_turns_its_lines_into_saved_orders_and_starts_an_empty_cart()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var cable = world.Products.GetProductData(1)!;
        var cola = world.Products.GetProductData(12)!;
        world.Products.InitCart();
        world.Products.AddToCart(cable, 1);
        world.Products.AddToCart(cola, 2);
        // A product already in the cart adds to its line, so this ends as one order of 2 cables
        // and not two orders of 1.
        world.Products.AddToCart(cable, 1);
        // Read before buying, because afterwards the cart is empty.
        var price = world.Products.GetStoreCart().GetPrice();
        var bought = 0;
        world.Products.OnStoreCartBought += () => bought++;
        var dollars = world.Saver.GetDollars();

        world.Products.BuyCurrentCart();

        Assert.Equal((cable.GetBoxPrice() * 2) + (cola.GetBoxPrice() * 2), price, 3);
        Assert.Equal(dollars - price, world.Saver.GetDollars(), 3);
        Assert.Equal((1, 1), (bought, world.Saver.GetOrdersDone()));
        Assert.Equal(0, world.Products.GetStoreCart().GetProductsCount());
        var orders = OrdersManager.Instance!.Orders;
        Assert.Equal([(1, 2), (12, 2)], orders.Select(o => (o.ProductId, o.Amount)));
        // The second order has longer to wait than the first, so the two do not arrive together.
        Assert.True(orders[1].RemainingOrderTime > orders[0].RemainingOrderTime);
        Assert.Equal(2, world.Saver.LoadOrders().Count);
    }

    /// <summary>
    /// A section is unlocked when more enlargements than its id were bought, and is next in line
    /// when the numbers are equal: section 2 is for sale at 2, unlocked at 3 and out of reach at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, false)]
    [InlineData(3, 2, true, true)]
    [InlineData(1, 2, false, false)]
    public void Sections_are_available_in_order_and_unlocked_once_bought(int enlargements, int sectionId, bool available, bool unlocked)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        // Five raises match the 5 given to SectionData below, leaving the enlargements to decide.
        for (var i = 0; i < 5; i++)
        {
            world.Saver.IncreaseStoreLevel();
        }

        for (var i = 0; i < enlargements; i++)
        {
            world.Saver.IncreaseStoreEnlargements();
        }

        var section = new SectionData(sectionId, 750f, 5);

        Assert.Equal((available || unlocked, unlocked), (section.IsAvailable(), section.IsUnlocked()));
    }

    /// <summary>
    /// With a price set, the weight is market price over store price, so twice the market price
    /// gives 0.5. A price of 0 cannot be divided by and gives market price x 100 instead.
    /// </summary>
    [Fact]
    public void A_shelf_price_of_0_weighs_the_market_price_a_hundredfold()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var cola = world.Products.GetProductData(12)!;

        Assert.Equal(cola.MarketPrice * 100f, cola.GetProductBuyWeight(), 2);
        cola.MyStorePrice = cola.MarketPrice * 2f;
        Assert.Equal(0.5f, cola.GetProductBuyWeight(), 3);
        Assert.False(cola.HasAvailablePrice);
        cola.MyStorePrice = cola.MarketPrice;
        Assert.True(cola.HasAvailablePrice && cola.HasPriceSet);
    }

    private static ProductData Product(int id)
    {
        var product = new ProductData();
        product.InitializeGeneral(id, "p", "p", 1f, 12, 1f);
        return product;
    }

    private static ProductLicenseData License(int id, params ProductData[] products)
    {
        var license = new ProductLicenseData();
        license.InitializeGeneral(id, string.Empty, string.Empty, 10f, 1, 1f);
        foreach (var product in products)
        {
            license.AddProductToLicense(product);
        }

        return license;
    }

    private static ProductManager CreateProductManager(params ProductLicenseData[] licenses)
    {
        var holder = new Engine.Scenes.GameObject("Products");
        // The holder is switched off while the component is added, so that the manager starts up
        // only once its licences are in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<ProductManager>();
        manager.LicensedProducts.AddRange(licenses);
        holder.SetActive(true);
        return manager;
    }
}
