/*
 * Exercises the small dialogs around the store: reward, purchases, the end of the day and
 * quitting. Each test opens a SettingsStore with a chosen balance and tutorial step, brings up one
 * screen through the UI manager, and presses its button. Results are read from the saver's
 * balance, the callbacks that ran and the screens left visible. Press and Settle advance the
 * headless host so that animations finish before anything is asserted.
 */
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Tests.SettingsScreens;

public class SmallScreenTests
{
    [Fact]
    public void The_reward_reads_the_dollar_sprite_and_its_amount_and_claiming_adds_it()
    {
        using var world = new SettingsStore(dollars: 100f);
        var reward = SettingsStore.Ui.RewardScreen!;
        // Read beforehand because the test does not set the premium balance itself; claiming is
        // then checked as a rise of one.
        var premium = SettingsStore.Saver.GetPremium();

        reward.InitializeRewardScreen(3);
        world.Settle();
        Assert.True(reward.IsVisible);
        Assert.Equal("$3.00", reward.RewardText);

        world.Press(reward.ClaimButton!);
        world.Settle();

        // 100 dollars at the start plus the reward of 3.
        Assert.Equal(103f, SettingsStore.Saver.GetDollars());
        Assert.Equal(premium + 1, SettingsStore.Saver.GetPremium());
        Assert.False(reward.IsVisible);
    }

    /// <summary>
    /// A balance equal to the price is enough (5000 for 5000, and 0 for 0), while half a dollar
    /// short is refused.
    /// </summary>
    [Theory]
    [InlineData(5000f, 5000, true)]
    [InlineData(4999.5f, 5000, false)]
    [InlineData(0f, 0, true)]
    public void The_buy_dialog_sells_only_what_the_dollars_cover(float dollars, int price, bool sold)
    {
        using var world = new SettingsStore(dollars: dollars);
        var dialog = SettingsStore.Ui.BuyScreen!;
        var bought = 0;

        dialog.InitializeBuyScreen(() => bought++, price, "Corner shop", "A second store");
        world.Settle();
        Assert.Equal("Corner shop", dialog.TitleText);
        Assert.Equal("A second store", dialog.DescriptionText);
        Assert.Equal(Tolvane.UI.Screens.Store.StoreTexts.Money(price), dialog.CostText);
        Assert.Equal(sold, dialog.BuyButton!.Interactable);

        // A click that reaches the dialog anyway (a key, a caller) is refused as well.
        dialog.OnBuyClicked();
        world.Settle();

        // Counting the calls, instead of setting a flag, also catches a purchase that runs its
        // action twice.
        Assert.Equal(sold ? 1 : 0, bought);
        Assert.Equal(sold ? dollars - price : dollars, SettingsStore.Saver.GetDollars());
        // A refused purchase leaves the dialog open and the balance untouched; a completed one
        // closes it.
        Assert.Equal(!sold, dialog.IsVisible);
    }

    [Fact]
    public void Buying_the_store_takes_its_price_without_a_balance_check_and_asks_for_its_name()
    {
        using var world = new SettingsStore(tutorialStep: 0, dollars: 1000f);
        var dialog = SettingsStore.Ui.StoreBuyScreen!;
        var order = new List<string>();
        dialog.InitializeStoreBuyScreen(() => order.Add("character"));
        dialog.Show();
        world.Settle();

        world.Press(dialog.BuyButton!);
        world.Settle();

        Assert.Equal(["character"], order);
        // The whole starting balance of 1000 is taken.
        Assert.Equal(0f, SettingsStore.Saver.GetDollars());
        Assert.False(dialog.IsVisible);
        Assert.True(SettingsStore.Ui.StoreNameChangePopup!.IsVisible);
    }

    [Fact]
    public void Buying_the_first_furniture_takes_its_price_and_brings_out_the_counters()
    {
        // At tutorial step 1 a store without a name opens the name popup, so a name is saved
        // beforehand to keep that popup out of the way.
        using var world = new SettingsStore(tutorialStep: 1, dollars: 300f, edit: save => save.ReplaceOrAdd(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.ShopName, "Corner"));
        // The counters wait for this purchase (the tutorial keeps them put away until then).
        var counters = StoreOf().CheckoutsParent!.GameObject;
        counters.SetActive(false);
        var dialog = SettingsStore.Ui.FurnitureBuyScreen!;
        var ran = false;
        // Records the counters' state at the moment the callback runs, so ran is true only if they
        // were still hidden then.
        dialog.InitializeFurnitureBuyScreen(() => ran = !counters.ActiveSelf);
        dialog.Show();
        world.Settle();

        world.Press(dialog.BuyButton!);

        Assert.True(ran, "the character's action runs before the counters appear");
        Assert.True(counters.ActiveSelf);
        Assert.Equal(0f, SettingsStore.Saver.GetDollars());
        Assert.Equal(FurnitureBuyScreenUI.FurniturePrice, dialog.Price);
    }

    [Fact]
    public void Ending_the_day_shows_the_night_card_until_the_next_morning()
    {
        // The saved day number counts from zero: 4 is shown as day 5.
        using var world = new SettingsStore(dollars: 100f, edit: save => save.ReplaceOrAdd(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.DayNumber, 4));
        var card = (DayEndScreen)SettingsStore.Ui.DayEndScreen!;

        SettingsStore.Game.EndDay();
        // Two frames are enough for the card to appear but short of its closing; the full second
        // further down carries it past that point.
        world.Host.Step(2);
        Assert.True(card.IsVisible);
        Assert.Same(card, SettingsStore.Ui.CurrentScreen);
        Assert.Equal("Day 5 is over", card.DayText);

        world.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.False(card.IsVisible);
        Assert.Same(SettingsStore.Ui.ActionsScreen, SettingsStore.Ui.CurrentScreen);
    }

    [Fact]
    public void Quitting_from_the_confirmation_writes_the_save_first()
    {
        using var world = new SettingsStore(dollars: 100f);
        // Changes the balance in memory after loading, so 142 can be in the file only if a save
        // happened later.
        SettingsStore.Saver.IncreaseDollars(42f);
        var quit = SettingsStore.Ui.QuitGameScreen!;
        quit.Show();
        world.Settle();

        world.Press(quit.QuitButton!);

        Assert.True(Engine.Runtime.Application.QuitRequested);
        // Reads the slot file itself, found through the last save index, because the saver's own
        // balance would be 142 even without a save.
        Assert.Equal(142f, Fixtures.SaveFiles.DollarsInSlot(Engine.Storage.PlayerPrefs.GetInt(Tolvane.Storage.DataSaver.LastSaveIndexKey)));
    }

    /// <summary>
    /// Goes through the environment singleton, so call it only after a SettingsStore has been
    /// opened.
    /// </summary>
    private static Store.Tolvane StoreOf() => Store.Environment.Instance!.Tolvane!;
}
