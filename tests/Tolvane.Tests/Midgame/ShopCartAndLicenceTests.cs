/*
 * Checks what the shop screen shows for its cart, licences and store sections as tabs change and
 * the store level rises. Loaded supplies a world with a loaded save, the screens and some money.
 * The tests then show the shop, act through its entries or raise the level in the saver, and
 * compare the entries with the data behind them.
 */
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Midgame;

public sealed class ShopCartAndLicenceTests
{
    [Fact]
    public void The_cart_shows_beside_the_furniture_and_counts_what_its_add_to_cart_puts_in()
    {
        using var world = Loaded();
        var shop = world.Ui.ShopScreen!;
        shop.Show();
        shop.ForceTab(0);
        shop.ForceSubTab(1);
        world.Host.Step();

        // The cart belongs to the product view, yet it has to stay active while the furniture view
        // is showing.
        var cart = shop.ProductStoreView!.Cart!;
        Assert.True(shop.FurnitureStoreView!.GameObject.ActiveInHierarchy);
        Assert.True(cart.GameObject.ActiveInHierarchy);
        var entry = shop.FurnitureStoreView.Entries.First(e => e.CurrentProduct!.IsUnlocked());
        entry.AddToCart();

        // The stored cart and the number on screen are checked separately, so a label that isn't
        // refreshed is caught.
        Assert.Equal(1, world.Products.GetStoreCart().GetProductsCount());
        Assert.Equal("1", cart.Amount!.Text);

        shop.ForceSubTab(0);
        world.Host.Step();
        Assert.True(cart.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_licence_above_the_store_level_looks_locked_until_the_level_is_reached()
    {
        using var world = Loaded();
        var shop = world.Ui.ShopScreen!;
        shop.Show();
        var entries = shop.LicenseStoreView!.Entries.OfType<LicenseStoreEntry>().ToList();
        // First throws if no licence lies above the starting level, so the test depends on the
        // data having one.
        var locked = entries.First(e => !((ProductLicenseData)e.CurrentProduct!).HasRequiredStoreLevel());
        var needed = ((ProductLicenseData)locked.CurrentProduct!).RequiredStoreLevel;

        Assert.True(locked.LooksLocked);
        Assert.Contains(entries, e => ((ProductLicenseData)e.CurrentProduct!).HasRequiredStoreLevel() && !e.LooksLocked);

        while (world.Saver.GetStoreLevel() < needed)
        {
            world.Saver.IncreaseStoreLevel();
        }

        // The shop is shown again after the level rises, and the same entry object is read a
        // second time.
        shop.Show();
        Assert.False(locked.LooksLocked);
    }

    [Fact]
    public void A_section_out_of_reach_has_a_grey_buy_button_until_the_level_is_reached()
    {
        using var world = Loaded();
        var shop = world.Ui.ShopScreen!;
        shop.Show();
        var first = shop.SectionsView!.Updatables.OfType<SectionBuyEntry>().First();
        Assert.False(first.CurrentSection!.IsAvailable());

        Assert.True(first.LooksLocked);

        world.Saver.IncreaseStoreLevel();
        shop.Show();
        Assert.True(first.CurrentSection.IsAvailable());
        Assert.False(first.LooksLocked);
        // One level brings just the first section within reach, so the remaining ones must still
        // look locked.
        Assert.All(shop.SectionsView.Updatables.OfType<SectionBuyEntry>().Skip(1), e => Assert.True(e.LooksLocked));
    }

    /// <summary>
    /// The save is loaded before the screens are created and the money added. An event system is
    /// added only when none is current, so a second one is never made.
    /// </summary>
    private static GameWorld Loaded()
    {
        var world = new GameWorld();
        world.WaitForLoad();
        Tolvane.Scenes.GameScreens.Create(world.Ui);
        world.Saver.IncreaseDollars(5000f);
        if (EventSystem.Current is null)
        {
            new Engine.Scenes.GameObject("Event System").AddComponent<EventSystem>();
        }

        return world;
    }
}
