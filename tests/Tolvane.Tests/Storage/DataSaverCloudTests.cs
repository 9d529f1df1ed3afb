/*
 * Plays saves through a GameWorld and checks that DataSaver keeps the text in CloudKeyValueStore
 * equal to the newest slot file. The synchronisation answers in a host step after the save, so the
 * tests step the host before they compare. Failures are switched on only after the load has
 * finished, which keeps the load itself out of the result.
 */
using Platform.NativeServices;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

public sealed class DataSaverCloudTests
{
    [Fact]
    public void Every_save_hands_its_text_to_the_cloud_copy()
    {
        using var world = new GameWorld(online: true);
        world.WaitForLoad();

        world.Game.IncreaseDollars(40f);
        world.Host.Step();

        Assert.Equal(File.ReadAllText(GameWorld.Slots[GameWorld.LastSaveIndex]), CloudKeyValueStore.GetString(CloudSaveData));
        Assert.True(world.Saver.IsCloudSynchronizationCompleted);
    }

    [Fact]
    public void A_failed_synchronisation_holds_the_next_one_back_for_600_game_seconds_but_keeps_the_text_current()
    {
        using var world = new GameWorld(online: true);
        world.WaitForLoad();
        var notices = new List<bool>();
        CloudKeyValueStore.SynchronizationCompleted += notices.Add;
        CloudKeyValueStore.SimulateFailure = true;

        world.Saver.SaveData();
        world.Host.Step();
        world.Saver.IncreaseDollars(1f);
        world.Host.Step();
        // There is one notice for two steps: the failure began the waiting time, so the second
        // step brought no new attempt.
        Assert.Equal([false], notices);
        // The waiting time holds back the synchronisation only; the text in the store still
        // follows the newest slot.
        Assert.Equal(File.ReadAllText(GameWorld.Slots[GameWorld.LastSaveIndex]), CloudKeyValueStore.GetString(CloudSaveData));

        CloudKeyValueStore.SimulateFailure = false;
        // One second past the 600, so the save below may synchronise again and adds the true.
        world.Host.StepFor(TimeSpan.FromSeconds(601));
        world.Saver.SaveData();
        world.Host.Step();
        Assert.Equal([false, true], notices);
    }

    [Fact]
    public void Offline_saves_write_local_files_only()
    {
        using var world = new GameWorld();
        world.WaitForLoad();

        world.Saver.SaveData();
        world.Host.Step();

        Assert.Null(CloudKeyValueStore.GetString(CloudSaveData));
        Assert.False(File.Exists(CloudKeyValueStore.FilePath));
    }

    [Fact]
    public void Clearing_starts_over_from_the_template_without_raising_the_loaded_events_again()
    {
        using var world = new GameWorld(online: true);
        world.WaitForLoad();
        world.Game.IncreaseDollars(1000f);
        var loaded = 0;
        void Count() => loaded++;
        // Subscribed after the first load, so a count of 0 means that clearing raised nothing. The
        // event is static and would keep the handler beyond this test, hence the finally.
        DataSaver.OnDataLoaded += Count;
        try
        {
            world.Saver.ClearData();
            // Starting from the template takes half a second to complete, so a full second would
            // catch a late event.
            world.Host.StepFor(TimeSpan.FromSeconds(1));
        }
        finally
        {
            DataSaver.OnDataLoaded -= Count;
        }

        Assert.Equal((MinimumTemplate.StartingDollars, 0, 0), (world.Saver.GetDollars(), GameWorld.LastSaveIndex, loaded));
        Assert.Null(CloudKeyValueStore.GetString(CloudSaveData));

        DataSaver.ClearSave();
        Assert.All(GameWorld.Slots, slot => Assert.False(File.Exists(slot)));
    }
}
