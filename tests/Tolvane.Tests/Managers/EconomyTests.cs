/*
 * Tests the game's money, premium and store level rules through the public calls of world.Game.
 * Most tests start from Loaded, which sets the level table to [5, 12, 20], loads the save and then
 * brings dollars, level and checkouts to the wanted values through the saver. Each test then makes
 * a call on the game and compares the saver's values with what the UI was told to show. Configure
 * has to run before the load, because loading can itself raise the store level.
 */
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Popups;

namespace Tolvane.Tests.Managers;

public sealed class EconomyTests
{
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(199.99f, 1)]
    [InlineData(250f, 2)]
    [InlineData(499.99f, 4)]
    [InlineData(500f, 5)]
    [InlineData(10000f, 5)]
    [InlineData(-20f, 0)]
    public void Each_dollar_gain_adds_premium_from_1_to_5(float gain, int premium)
    {
        // The rows fit one premium per full hundred dollars, kept between 1 and 5: 250 gives 2,
        // 0.01 is lifted to 1 and 10000 is held at 5. A negative amount gives none.
        using var world = Loaded();
        var before = (world.Saver.GetDollars(), world.Saver.GetPremium());

        world.Game.IncreaseDollars(gain);

        // A negative gain lowers the balance, which stops at zero.
        Assert.Equal(Math.Max(0f, before.Item1 + gain), world.Saver.GetDollars());
        Assert.Equal(before.Item2 + premium, world.Saver.GetPremium());
        Assert.Equal(world.Saver.GetDollars(), world.Ui.ShownDollars);
    }

    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(100000f, 0f)]
    public void Decreases_never_go_below_zero(float dollarsTaken, float expected)
    {
        using var world = Loaded(dollars: 50f);

        world.Game.DecreaseDollars(dollarsTaken);
        // Six more than the player owns is taken, so without a floor the result would be -6.
        world.Game.DecreasePremium(world.Saver.GetPremium() + 6);

        Assert.Equal((expected, 0), (world.Saver.GetDollars(), world.Saver.GetPremium()));
        Assert.False(world.Game.HasEnoughPremium(1));
    }

    [Theory]
    [InlineData(10f, 20f, 5f, 12.5f)]
    [InlineData(10f, 0f, 0f, 10f)]
    [InlineData(20f, 10f, 15f, 25f)]
    [InlineData(-4f, 20f, 5f, -4f)]
    public void Checkout_income_gets_the_bonus_and_skills_only_when_positive(float income, float bonusPercent, float skillValue, float credited)
    {
        using var world = Loaded(dollars: 100f);
        if (bonusPercent > 0f)
        {
            // The bonus carries its end time, so it must lie in the future to count.
            world.Saver.SetIncomeBonus(WallClock.Now.AddHours(1), bonusPercent);
        }

        if (skillValue > 0f)
        {
            // Both skills are unlocked by id, but only the IncomeBoost one may affect income. In
            // the first row, the other skill's 50 would lift the result from 12.5 to 17.5.
            PlayerManager.Instance!.SetAvaliableSkills([new PlayerSkillData(SkillType.IncomeBoost, 40, skillValue), new PlayerSkillData(SkillType.FasterDelivery, 41, 50f)]);
            world.Saver.SetPlayerUnlockedSkill(40);
            world.Saver.SetPlayerUnlockedSkill(41);
        }

        var premium = world.Saver.GetPremium();
        var checkoutsDone = 0;
        world.Game.OnCheckoutDone += () => checkoutsDone++;
        var actions = new List<ActionData> { new(ActionType.PICK_UP) };

        world.Game.OnCheckoutCompleted(income, actions);

        // The two percentages are added before they are applied: 10 with 20 and 5 percent gives 10
        // * 1.25 = 12.5, where applying them in turn would give 12.6. Negative income is taken off
        // unchanged, so -4 leaves 96.
        Assert.Equal(100f + credited, world.Saver.GetDollars(), 3);
        // The credited sums here stay far below 200, so a positive one earns exactly 1 premium.
        Assert.Equal(premium + (credited > 0f ? 1 : 0), world.Saver.GetPremium());
        // The checkout is counted and announced even when the income is negative.
        Assert.Equal((1, 1), (world.Saver.GetCheckouts(), checkoutsDone));
        Assert.Same(actions, world.Ui.ShownActions);
    }

    [Fact]
    public void An_ended_income_bonus_adds_nothing()
    {
        using var world = Loaded(dollars: 0f);
        // The bonus ended one second ago, so the 50 percent must be ignored.
        world.Saver.SetIncomeBonus(WallClock.Now.AddSeconds(-1), 50f);

        world.Game.OnCheckoutCompleted(10f, null);

        Assert.Equal(10f, world.Saver.GetDollars());
    }

    /// <summary>Table [5, 12, 20]: level 3 ends at 28 checkouts, level 4 at 36.</summary>
    [Theory]
    [InlineData(3, 27, 3, 4, 7f / 8f)]
    [InlineData(0, 3, 0, 1, 3f / 5f)]
    [InlineData(1, 5, 1, 2, 0f)]
    [InlineData(4, 30, 4, 5, 2f / 8f)]
    public void The_store_level_bar_shows_the_level_worked_towards_and_its_fill(int level, int checkouts, int levelAfter, int shownLevel, float fill)
    {
        // The fill is the progress since the previous target divided by the distance to the next.
        // Level 3 with 27 checkouts gives (27 - 20) / (28 - 20) = 7/8, and level 1 with 5 has only
        // just begun, so it gives 0. The level shown is the saved one plus one.
        using var world = Loaded(level: level, checkouts: checkouts);

        world.Game.HandleStoreLevelIncrease();

        Assert.Equal(levelAfter, world.Saver.GetStoreLevel());
        Assert.Equal((shownLevel, fill), (world.Ui.ShownStoreLevel, world.Ui.ShownStoreLevelFill));
    }

    [Fact]
    public void Reaching_a_target_gains_one_level_shows_the_popup_and_then_the_next_level_empty()
    {
        using var world = Loaded(level: 3, checkouts: 27);

        // This checkout is number 28, exactly the target of level 3, so reaching a target is
        // enough to gain the level.
        world.Game.OnCheckoutCompleted(1f, null);

        Assert.Equal(4, world.Saver.GetStoreLevel());
        // The finished level is shown full at first; the switch to an empty level 5 comes only
        // after a short delay, which the step below covers.
        Assert.Equal((4, 1f), (world.Ui.ShownStoreLevel, world.Ui.ShownStoreLevelFill));
        var popup = PopupManager.Instance!.HandleLevelupPopup!;
        Assert.Equal((1, 4, 5), (popup.TimesShown, popup.CurrentLevel, popup.NextLevel));
        world.Host.StepFor(TimeSpan.FromSeconds(0.35));
        Assert.Equal((5, 0f), (world.Ui.ShownStoreLevel, world.Ui.ShownStoreLevelFill));
        // Past the end of the table, targets go on by its last difference: 20 - 12 = 8, so level 3
        // ends at 28 and level 4 at 36.
        Assert.Equal(36, world.Game.GetCheckoutsForLevel(4));
    }

    [Fact]
    public void A_save_past_two_targets_gains_one_level_per_call()
    {
        // Thirteen checkouts are past both 5 and 12. Each call still gives one level, and the
        // third gives none because 15 is below 20.
        using var world = Loaded(level: 0, checkouts: 13);

        world.Game.HandleStoreLevelIncrease();
        Assert.Equal(1, world.Saver.GetStoreLevel());
        world.Game.OnCheckoutCompleted(1f, null);
        Assert.Equal(2, world.Saver.GetStoreLevel());
        world.Game.OnCheckoutCompleted(1f, null);
        Assert.Equal(2, world.Saver.GetStoreLevel());
    }

    [Fact]
    public void A_loaded_save_shows_its_counters_and_gains_one_level_past_its_target()
    {
        // The callback writes the save file, so the load finds premium and checkouts in it without
        // any call to the saver.
        using var world = new GameWorld(() =>
        {
            var save = SaveFiles.Save(42f);
            save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.Premium, 7);
            save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.Checkouts, 13);
            File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
        });
        // The table must be set before the load, since the level gained below comes from loading
        // alone.
        world.Game.Configure(world.Game.GetGameData()!, world.Ui, [5, 12, 20]);
        world.WaitForLoad();

        Assert.Equal((42f, 7), (world.Ui.ShownDollars, world.Ui.ShownPremium));
        // Thirteen checkouts pass two targets, yet loading also grants only one level.
        Assert.Equal(1, world.Saver.GetStoreLevel());
        Assert.Equal((1, 1f), (world.Ui.ShownStoreLevel, world.Ui.ShownStoreLevelFill));
    }

    [Theory]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 5, 5, 9 })]
    [InlineData(new[] { 9, 3 })]
    public void A_bad_store_level_table_is_a_clear_error_at_start(int[] table)
    {
        // The world is not started, so the managers can be created here and given the bad table
        // before the first step runs their start code. The rows hold a single entry, a repeated
        // target and a falling one.
        using var world = new GameWorld(start: false);
        Tolvane.Scenes.GameManagers.Create(GameCatalogue.Load(GameCatalogue.DefaultFolder));
        world.Game.Configure(world.Game.GetGameData()!, null, table);

        var error = Assert.Throws<InvalidOperationException>(() => world.Host.Step());

        // The host wraps the error thrown at start, so the message that names the setting is in
        // the inner exception.
        Assert.Contains("checkoutsForLevel", error.InnerException!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a loaded world that the caller must dispose of. A null dollars value keeps the
    /// balance that came with the load.
    /// </summary>
    private static GameWorld Loaded(float? dollars = null, int level = 0, int checkouts = 0)
    {
        var world = new GameWorld();
        world.Game.Configure(world.Game.GetGameData()!, world.Ui, [5, 12, 20]);
        world.WaitForLoad();
        if (dollars is { } d)
        {
            // The balance is emptied and filled again through the saver rather than through
            // world.Game.IncreaseDollars, which would also add premium.
            world.Saver.DecreaseDollars(world.Saver.GetDollars());
            world.Saver.IncreaseDollars(d);
        }

        for (var i = 0; i < level; i++)
        {
            world.Saver.IncreaseStoreLevel();
        }

        for (var i = 0; i < checkouts; i++)
        {
            // Adding checkouts on the saver does not raise the level, so a test can start with
            // more checkouts than its level's target.
            world.Saver.IncreaseCheckouts();
        }

        return world;
    }
}
