/*
 * Plays the life of a franchise shop through the same calls a player's actions lead to: buying it
 * from its seller, a morning adding income, and the worker paying it out through the reward
 * screen. Each test opens a TownStore on its own temporary folder, so money and shops are read
 * back both from the live objects and from Saver. Income is made predictable by replacing the
 * shop's DrawIncome before the day changes. Days are changed through GameTimeManager, and a
 * morning pays when the change comes from night, which is why the income tests start there.
 */
using Engine.Scenes;
using Tolvane.Entities.Franchises;
using Tolvane.Managers;
using static Tolvane.Tests.Town.TownStore;

namespace Tolvane.Tests.Town;

public sealed class FranchiseTests
{
    /// <summary>
    /// Single throws when no shop or more than one carries the id, so a wrong town fails here and
    /// not in a later assertion.
    /// </summary>
    private static FranchiseShop Shop(int id) => EngineObject.FindObjectsOfType<FranchiseShop>(true).Single(f => f._shopUniqueId == id);

    private static FranchiseSellerNpc SellerOf(FranchiseShop shop) =>
        EngineObject.FindObjectsOfType<FranchiseSellerNpc>(true).Single(s => s._targetFranchise == shop);

    /// <summary>
    /// Buys through the seller and the buy screen, then runs one frame. It reports nothing: without
    /// enough money the shop stays closed, so a caller that needs an open shop must give the town
    /// enough dollars first.
    /// </summary>
    private static void Buy(TownStore town, FranchiseShop shop)
    {
        // The seller has to be spoken to first, as that points the buy screen at this shop.
        SellerOf(shop).OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
        Ui.BuyScreen!.OnBuyClicked();
        town.Host.Step();
    }

    [Fact]
    public void The_seller_sells_the_shop_at_its_price_and_the_purchase_is_in_the_file_at_once()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 10000f);
        var shop = Shop(1);
        Assert.Equal(8, EngineObject.FindObjectsOfType<FranchiseShop>(true).Count);

        SellerOf(shop).OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
        Assert.Equal(6000, Ui.BuyScreen!.BuyPrice);
        Ui.BuyScreen.OnBuyClicked();
        town.Host.Step();

        Assert.True(shop._isShopOpened);
        // 10000 less the price of 6000.
        Assert.Equal(4000f, Saver.GetDollars());
        Assert.Null(shop._doorsClosedContainer);
        Assert.True(shop._doorsOpenedContainer!.ActiveSelf);
        // The raw file is searched as well as Saver's data, since data held in memory would not
        // prove that the purchase was written.
        Assert.Contains("PlayerFranchises", SavedFile(), StringComparison.Ordinal);
        Assert.True(Saver.GetFranchiseShopData(1)!.IsShopOpened);
    }

    [Fact]
    public void Without_the_money_the_seller_sells_nothing()
    {
        using var folder = new TownFolder();
        // One dollar short of the price of 6000, the closest whole amount that must be refused.
        using var town = new TownStore(folder.Path, dollars: 5999f);
        var shop = Shop(1);

        Buy(town, shop);

        Assert.False(shop._isShopOpened);
        Assert.False(Ui.BuyScreen!.BuyButton!.Interactable);
        Assert.Equal(5999f, Saver.GetDollars());
    }

    /// <summary>
    /// The boost is a percentage on top of the draw, and halves go to the even neighbour: 1875 with
    /// 10 % is 2062.5 and gives 2062, while 2125 with 10 % is 2337.5 and gives 2338. Rounding
    /// halves up would break the first of these, cutting them off the second.
    /// </summary>
    [Theory]
    [InlineData(1875, 0f, 1875)]
    [InlineData(2499, 0f, 2499)]
    [InlineData(1875, 10f, 2062)]
    [InlineData(2125, 10f, 2338)]
    [InlineData(2000, 25f, 2500)]
    public void A_morning_adds_the_draw_raised_by_the_boost_and_rounded_half_to_even(int draw, float boost, int expected)
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 10000f, dayTime: Night);
        var shop = Shop(2);
        Buy(town, shop);
        Boost(boost);
        // A fixed draw makes the expected income exact; it has to be in place before the day
        // changes, as the draw happens then.
        shop.DrawIncome = () => draw;

        GameTimeManager.Instance!.HandleNextDay();

        Assert.Equal(expected, shop.GetFranchiseShopIncome());
        Assert.Equal(expected, Saver.GetFranchiseShopData(2)!.ShopIncome);
        Assert.True(shop._franchiseWorker!._dollarSign!.ActiveSelf);
        // The morning also sets the player's way to a franchise, since money now waits there.
        Assert.Equal("Franchise", PathfindingManager.Instance!._currentDestinationName);
    }

    [Fact]
    public void Uncollected_days_add_up_each_boosted_alone_and_a_shop_not_bought_earns_nothing()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 10000f, dayTime: Night);
        var shop = Shop(3);
        var unsold = Shop(4);
        Buy(town, shop);
        Boost(10f);
        // Each draw takes the next number. A second day change that wrongly paid would use up 2125
        // and leave the later call an empty queue, on which Dequeue throws.
        var draws = new Queue<int>([1875, 2125]);
        shop.DrawIncome = draws.Dequeue;

        var clock = GameTimeManager.Instance!;
        clock.HandleNextDay();
        clock.HandleNextDay();

        // The second change came from day, not night: only the first one pays. The next night's morning adds its own
        // boosted draw to what waits, which is not boosted again.
        Assert.Equal(2062, shop.GetFranchiseShopIncome());
        shop.AddFranchiseIncome();
        // 1875 becomes 2062 and 2125 becomes 2338, 4400 together. Boosting the waiting 2062 again
        // with the new draw would give about 4606.
        Assert.Equal(2062 + 2338, shop.GetFranchiseShopIncome());
        Assert.Equal(0, unsold.GetFranchiseShopIncome());
    }

    [Fact]
    public void The_worker_hands_the_money_over_only_when_it_is_claimed_and_the_way_leads_to_the_other_shop()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 20000f, dayTime: Night);
        var first = Shop(1);
        var second = Shop(2);
        Buy(town, first);
        Buy(town, second);
        first.DrawIncome = () => 2000;
        second.DrawIncome = () => 2100;
        GameTimeManager.Instance!.HandleNextDay();
        // Read after both purchases and the morning, so the later difference is the claimed money
        // alone.
        var dollars = Saver.GetDollars();
        var collected = 0;
        // A named local function, so that the same handler can be taken off again in the finally
        // block; the event is static and would otherwise keep it after this test.
        void Count() => collected++;
        FranchiseShop.e_OnFranchiseMoneyCollected += Count;
        try
        {
            first._franchiseWorker!.OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
            town.Host.Step(3);
            var reward = Ui.RewardScreen!;
            Assert.True(reward.IsVisible);
            Assert.Equal(2000, reward.RewardAmount);
            // Showing the reward moves nothing yet: the 2000 stay with the shop until the claim,
            // which is what lets a quit in between lose no money.
            Assert.Equal(2000, first.GetFranchiseShopIncome());

            reward.ClaimButton!.Press();
            town.Host.Step(30);

            Assert.Equal(0, first.GetFranchiseShopIncome());
            Assert.Equal(0, Saver.GetFranchiseShopData(1)!.ShopIncome);
            Assert.Equal(dollars + 2000f, Saver.GetDollars());
            Assert.Equal(1, collected);
            // The second shop still has its 2100 waiting, so the way moves on to it once the first
            // is emptied.
            Assert.Equal(second.Transform.Position, PathfindingManager.Instance!._currentDestinationPos);
        }
        finally
        {
            FranchiseShop.e_OnFranchiseMoneyCollected -= Count;
        }
    }

    [Fact]
    public void A_quit_between_the_draw_and_the_claim_keeps_the_money_waiting()
    {
        using var folder = new TownFolder();
        // The inner block ends before the folder is opened again, so the first town is disposed by
        // the time the second one reads the save.
        using (var town = new TownStore(folder.Path, dollars: 20000f, dayTime: Night))
        {
            var shop = Shop(5);
            Buy(town, shop);
            shop.DrawIncome = () => 1999;
            GameTimeManager.Instance!.HandleNextDay();
            shop._franchiseWorker!.OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
            town.Host.Step(3);

            // The player quits with the reward screen open.
            Saver.SaveData();
            town.Host.Step(40);
        }

        // Keeping the save makes this town start from what the first one wrote; the 1999 must come
        // back from the file, as this shop has had no draw of its own.
        using var again = new TownStore(folder.Path, keepSave: true);
        var restored = Shop(5);
        Assert.True(restored._isShopOpened);
        Assert.Equal(1999, restored.GetFranchiseShopIncome());
        Assert.True(restored._franchiseWorker!._dollarSign!.ActiveSelf);
    }

    [Fact]
    public void A_worker_with_nothing_waiting_says_to_come_back_tomorrow()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 20000f);
        var shop = Shop(6);
        // No day passes after the purchase, so the shop is open with an income of 0.
        Buy(town, shop);

        shop._franchiseWorker!.OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
        town.Host.Step(3);

        Assert.True(Ui.InfoPopupScreen!.IsVisible);
        Assert.Equal("Nothing to collect yet. Come back tomorrow!", Ui.InfoPopupScreen.ContentText!.Text);
        Assert.False(Ui.RewardScreen!.IsVisible);
    }

    /// <summary>
    /// Gives the player one income skill of this strength and unlocks it. With 0 nothing is set,
    /// which leaves the plain draw for the cases without a boost.
    /// </summary>
    private static void Boost(float percent)
    {
        if (percent > 0f)
        {
            // The id 900 must be the same in the skill list and in the unlock below, as it is what
            // joins the two.
            PlayerManager.Instance!.SetAvaliableSkills([new PlayerSkillData(SkillType.IncomeBoost, 900, percent)]);
            Saver.SetPlayerUnlockedSkill(900);
        }
    }
}
