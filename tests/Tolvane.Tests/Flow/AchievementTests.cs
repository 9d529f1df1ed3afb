/*
 * Checks how notifications to the achievements service turn into unlocked ids, saved data and
 * platform reports. Each test builds a GameWorld and gets its service from Started, which
 * initializes it and, unless told otherwise, signs the player in. Whether WaitForLoad comes before
 * or after the notifications matters, because the service drops those that arrive before the save
 * is loaded. Using locals are disposed in reverse order, so Running deinitializes the service
 * while its world still exists.
 */
using Platform.NativeServices;
using Tolvane.StoreAchievements;
using Tolvane.Tests.Fixtures;
using Velmora;

namespace Tolvane.Tests.Flow;

public class AchievementTests
{
    [Fact]
    public void The_same_notification_twice_unlocks_once_saves_once_and_reports_once()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        using var started = Started(world);
        var service = started.Service;
        var saves = 0;
        var index = GameWorld.LastSaveIndex;

        service.NotifyTrashThrown();
        // A changed last save index is the sign of a save. The index is read again before the
        // second notification, so the first save is not counted twice.
        saves += GameWorld.LastSaveIndex != index ? 1 : 0;
        index = GameWorld.LastSaveIndex;
        service.NotifyTrashThrown();
        saves += GameWorld.LastSaveIndex != index ? 1 : 0;

        Assert.Equal([StoreAchievementsService.AchievementPickUpTrash], service.ReportedAchievementIds);
        Assert.Equal([StoreAchievementsService.AchievementPickUpTrash], world.Saver.GetReportedAchievementIds());
        Assert.Equal(1, saves);
        Assert.Equal(1, GameServices.ReportCount);
        Assert.Equal(100d, GameServices.Progress[StoreAchievementsService.AchievementPickUpTrash]);
    }

    [Fact]
    public void A_notification_before_the_save_is_loaded_is_lost()
    {
        using var world = new GameWorld();
        using var started = Started(world);
        var service = started.Service;

        // The load completes only after this call, so the empty list below shows that the
        // notification was not queued for later.
        service.NotifyNewDayStarted();
        world.WaitForLoad();

        Assert.True(service.DataLoaded);
        Assert.Empty(service.ReportedAchievementIds);
    }

    [Fact]
    public void Without_definitions_the_coin_achievements_never_unlock_but_the_totals_grow_and_are_saved()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        using var started = Started(world);
        var service = started.Service;
        // The amounts below pass the 10000 earned and 5000 spent that unlock these achievements
        // elsewhere in this class, so only the missing definitions can keep them locked.
        GameServices.SimulateNoDefinitions = true;

        service.NotifyCoinsEarned(20000);
        service.NotifyCoinsSpent(9000);
        // Earning zero must leave the total at 20000.
        service.NotifyCoinsEarned(0);

        Assert.Empty(service.ReportedAchievementIds);
        Assert.Equal((20000, 9000), (world.Saver.GetTotalEarnedAchievementCoins(), world.Saver.GetTotalSpentAchievementCoins()));
    }

    [Fact]
    public void Earned_and_spent_dollars_unlock_paycheck_and_spender_at_their_steps()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        using var started = Started(world);
        var service = started.Service;

        // 9999 is one short of the step, and the next coin makes the total exactly 10000. This
        // pins both that amounts add up over calls and that reaching the step is enough.
        service.NotifyCoinsEarned(9999);
        Assert.Empty(service.ReportedAchievementIds);
        service.NotifyCoinsEarned(1);
        service.NotifyCoinsSpent(5000);

        Assert.Equal([StoreAchievementsService.AchievementEarnCoins, StoreAchievementsService.AchievementSpendCoins], service.ReportedAchievementIds);
    }

    [Fact]
    public void Achievements_stay_unlocked_across_runs_and_are_reported_again_at_every_sign_in()
    {
        var data = Directory.CreateTempSubdirectory("tolvane-achievements").FullName;
        try
        {
            // The block disposes the first world before the second opens the same data folder.
            using (var first = new GameWorld(dataDirectory: data))
            {
                first.WaitForLoad();
                // Without a sign-in the unlock reaches the save but not the platform, so Progress
                // stays empty in this run.
                using var started = Started(first, signIn: false);
                var service = started.Service;
                service.NotifyProductPriceSet();
                Assert.Empty(GameServices.Progress);
                first.Saver.SaveData();
            }

            using var second = new GameWorld(dataDirectory: data);
            second.WaitForLoad();
            using var startedAgain = Started(second);
        var again = startedAgain.Service;
            // The id is already in the loaded save, so this repeat must not add a second entry to
            // the list.
            again.NotifyProductPriceSet();

            Assert.Equal([StoreAchievementsService.AchievementSetProductPrice], again.ReportedAchievementIds);
            Assert.Equal(100d, GameServices.Progress[StoreAchievementsService.AchievementSetProductPrice]);
            Assert.Contains(StoreAchievementsService.AchievementSetProductPrice, File.ReadAllText(GameServices.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_save_whose_totals_already_reach_the_steps_unlocks_both_coin_achievements_while_loading()
    {
        // The save is written in the prepare step, before the managers exist to read it. Its
        // totals of 12000 and 6000 lie above the steps of 10000 and 5000.
        using var world = new GameWorld(() =>
        {
            var save = SaveFiles.Save(10f);
            save.Add(Tolvane.Storage.SaveKeys.AchievementsTable, Tolvane.Storage.SaveKeys.AchievementsEntry, Tolvane.Storage.SaveKeys.TotalEarnedCoins, 12000);
            save.Add(Tolvane.Storage.SaveKeys.AchievementsTable, Tolvane.Storage.SaveKeys.AchievementsEntry, Tolvane.Storage.SaveKeys.TotalSpentCoins, 6000);
            File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
        });
        // The service starts before the load and gets no notification, so the unlocks can come
        // only from the totals it meets while loading.
        using var started = Started(world);
        var service = started.Service;

        world.WaitForLoad();

        Assert.Equal([StoreAchievementsService.AchievementEarnCoins, StoreAchievementsService.AchievementSpendCoins], service.ReportedAchievementIds);
    }

    /// <summary>The service as the SDK start-up makes it, with the player signed in unless asked otherwise.</summary>
    private static Running Started(GameWorld world, bool signIn = true)
    {
        var service = new StoreAchievementsService();
        ((ICoreServiceBase)service).Initialize();
        if (signIn)
        {
            GameServices.SignIn(false);
            // One frame runs after the sign-in, before the test gets the service.
            world.Host.Step();
        }

        return new Running(service);
    }

    /// <summary>Stops the service at the end, so its class-wide subscriptions do not reach later tests.</summary>
    private sealed class Running(StoreAchievementsService service) : IDisposable
    {
        public StoreAchievementsService Service { get; } = service;

        public void Dispose() => ((ICoreServiceBase)Service).Deinitialize();
    }
}
