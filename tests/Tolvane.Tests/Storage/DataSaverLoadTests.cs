/*
 * Prepares slot files, the last-save preference and the cloud text before a GameWorld starts, then
 * checks which copy DataSaver loads. The search begins at the preferred slot and goes down through
 * the older ones, wrapping from 0 to 3, and InvalidPathIndices keeps the refused slots in the
 * order tried. A usable cloud copy is then weighed against the local one by save time and, on a
 * tie, by counter. With neither of them usable, the new-game template is loaded. Distinct dollar
 * amounts tell the sources apart.
 */
using Platform.NativeServices;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

public sealed class DataSaverLoadTests
{
    /// <summary>
    /// Cut off in the middle of a name, so it isn't JSON that can be parsed.
    /// </summary>
    private const string Corrupt = "{\"version\":\"1.0\",\"tables\":{\"PlayerData\":{\"Pla";
    /// <summary>
    /// Well-formed JSON with the right version but without the player table, so it parses and has
    /// to be refused for its content.
    /// </summary>
    private const string NoPlayer = "{\"version\":\"1.0\",\"tables\":{\"Shelves\":{\"Shelves\":{\"ShelvesNumber\":{\"int\":0}}}}}";

    /// <summary>Slot states: a number is a valid slot holding that many dollars, "corrupt", "noplayer" or "-" (missing).</summary>
    [Theory]
    [InlineData("10,20,30,40", 2, 30f, new int[0])]
    [InlineData("10,-,30,40", 1, 10f, new[] { 1 })]
    [InlineData("corrupt,-,30,40", 1, 40f, new[] { 1, 0 })]
    [InlineData("noplayer,noplayer,noplayer,40", 2, 40f, new[] { 2, 1, 0 })]
    [InlineData("10,20,30,40", 9, 10f, new int[0])]
    public void The_newest_usable_slot_is_loaded_trying_older_slots_in_turn(string slots, int preference, float expectedDollars, int[] expectedUnusable)
    {
        // With "corrupt,-,30,40" and preference 1 the search goes 1 (missing), 0 (corrupt), then
        // wraps to 3 and loads 40, which leaves 1 and 0 in the list. Slot 2 is never reached.
        // Preference 9 names no slot; the load then ends at slot 0 with nothing refused.
        using var world = new GameWorld(() =>
        {
            var states = slots.Split(',');
            for (var i = 0; i < states.Length; i++)
            {
                switch (states[i])
                {
                    case "-":
                        break;
                    case "corrupt":
                        SaveFiles.WriteSlotText(i, Corrupt);
                        break;
                    case "noplayer":
                        SaveFiles.WriteSlotText(i, NoPlayer);
                        break;
                    default:
                        SaveFiles.WriteSlot(i, float.Parse(states[i], System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }

            // Set even when the named slot is missing or broken, because the preference decides
            // where the search starts.
            DataSaver.SetLastSaveIndex(preference);
        });

        world.WaitForLoad();

        Assert.Equal(expectedDollars, world.Saver.GetDollars());
        Assert.Equal(expectedUnusable, world.Saver.InvalidPathIndices);
    }

    public enum SlotFile
    {
        Sparse3Gb,
        LinkToADevice,
        Fifo,
    }

    /// <summary>Slot 1, named by the preference, is no file a save could be; slot 0 holds an older save.</summary>
    [Theory]
    [InlineData(SlotFile.Sparse3Gb)]
    [InlineData(SlotFile.LinkToADevice)]
    [InlineData(SlotFile.Fifo)]
    public void A_slot_that_is_no_save_file_is_refused_without_being_read_and_kept_aside(SlotFile kind)
    {
        using var world = new GameWorld(() =>
        {
            SaveFiles.WriteSlot(0, 10f);
            var path = SaveFiles.SlotPath(1);
            switch (kind)
            {
                case SlotFile.Sparse3Gb:
                    using (var file = File.Create(path))
                    {
                        // 3L << 30 is 3,221,225,472 bytes, more than an int can count. Without the
                        // L the shift would be done in int and give a negative length. Only the
                        // length is set, so a file system with sparse files stores hardly any
                        // data.
                        file.SetLength(3L << 30);
                    }

                    break;
                case SlotFile.LinkToADevice:
                    // Reading this device never reaches an end, so a loader that read first and
                    // checked later would not come back.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                default:
                    // Opening a pipe for reading waits for a writer, and there is none here.
                    // WaitForExit makes sure that the pipe exists before the game starts. The
                    // command needs a Unix system.
                    System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                    break;
            }

            DataSaver.SetLastSaveIndex(1);
        });

        world.WaitForLoad();

        Assert.Equal(10f, world.Saver.GetDollars());
        Assert.Equal([1], world.Saver.InvalidPathIndices);
        Assert.True(world.Logged("is no save file"));
        // The refused file is moved, not deleted: its old path is free for a later save and the
        // file remains under the added suffix.
        Assert.False(File.Exists(SaveFiles.SlotPath(1)));
        Assert.True(File.Exists(SaveFiles.SlotPath(1) + SaveSlots.RefusedSuffix));
    }

    /// <summary>Lost preferences must not make the next save overwrite the newest slot.</summary>
    [Theory]
    [InlineData(new[] { 1, 3, 4, 2 }, 30f, 3)]
    [InlineData(new[] { 0, 0, 0, 0 }, 10f, 1)]
    public void Without_the_last_save_index_the_slot_saved_last_is_loaded(int[] savedMinute, float expectedDollars, int nextSlot)
    {
        using var world = new GameWorld(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Minute 0 stands for a save without a time. In the first row slot 2 has the
                // latest minute, 4, so its 30 dollars are loaded. In the second row no slot has a
                // time, and slot 0 with 10 dollars is taken.
                SaveFiles.WriteSlot(i, 10f * (i + 1), savedMinute[i] > 0 ? new DateTime(2026, 5, 1, 12, savedMinute[i], 0, DateTimeKind.Utc) : null);
            }
        });
        world.WaitForLoad();

        Assert.Equal(expectedDollars, world.Saver.GetDollars());
        world.Saver.SaveData();
        // The save goes into the slot after the loaded one, 2 to 3 or 0 to 1, so the slot just
        // loaded stays as it was.
        Assert.Equal(nextSlot, GameWorld.LastSaveIndex);
        Assert.Equal(expectedDollars, SaveFiles.DollarsInSlot(nextSlot));
    }

    [Fact]
    public void Without_slots_or_network_the_template_is_written_to_slot_0_and_completes_half_a_second_later()
    {
        // The preference points at slot 2 although no slot exists, so the later index of 0 shows
        // that it was reset. The start is held back so that the handler below is subscribed before
        // loading begins.
        using var world = new GameWorld(() => DataSaver.SetLastSaveIndex(2), start: false);
        var loadedEvents = 0;
        void Count() => loadedEvents++;
        DataSaver.OnDataLoaded += Count;
        try
        {
            world.Start();
            world.Host.Step();
            // Asks for a load while the first is still completing. The count of 1 at the end shows
            // that this doesn't raise the event twice.
            world.Saver.LoadData(false);

            Assert.True(File.Exists(GameWorld.Slots[0]));
            Assert.Equal(0, GameWorld.LastSaveIndex);
            // The two waits stand on either side of the half second: after 0.45 seconds nothing is
            // loaded, after 0.55 it is. The last wait of 2 seconds would reveal a second event.
            world.Host.StepFor(TimeSpan.FromSeconds(0.45));
            Assert.Equal((false, 0), (world.Saver.IsDataLoaded(), loadedEvents));
            world.Host.StepFor(TimeSpan.FromSeconds(0.1));
            Assert.Equal((true, 1), (world.Saver.IsDataLoaded(), loadedEvents));
            world.Host.StepFor(TimeSpan.FromSeconds(2));
            Assert.Equal(1, loadedEvents);
        }
        finally
        {
            DataSaver.OnDataLoaded -= Count;
        }

        Assert.Equal(MinimumTemplate.StartingDollars, world.Saver.GetDollars());
        Assert.Equal([100], world.Saver.GetUnlockedLicenses());
    }

    [Fact]
    public void A_missing_template_resource_starts_from_the_built_in_minimum()
    {
        var emptyResources = Directory.CreateTempSubdirectory("tolvane-no-resources").FullName;
        try
        {
            // Declared inside the try, so the world is disposed before the finally deletes the
            // folder it reads from.
            using var world = new GameWorld(resourcesDirectory: emptyResources);

            world.WaitForLoad();

            Assert.True(world.Logged("new-game template is missing"));
            Assert.Equal(MinimumTemplate.StartingDollars, world.Saver.GetDollars());
            Assert.Equal(0, world.Saver.GetTutorialStep());
            // The built-in minimum is also written to slot 0, just like a template that comes from
            // the resources.
            Assert.Equal(MinimumTemplate.StartingDollars, SaveFiles.DollarsInSlot(0));
        }
        finally
        {
            Directory.Delete(emptyResources, recursive: true);
        }
    }

    [Fact]
    public void A_slot_missing_only_a_value_is_valid_and_gets_the_value_with_its_default()
    {
        using var world = new GameWorld(() =>
        {
            var save = SaveFiles.Save(75f);
            // Removes one value and leaves its entry in place. A missing entry makes a slot
            // invalid; a missing value reads as its default, here 0, and the 75 dollars are kept.
            save.RemoveValue(PlayerTable, PlayerEntry, Checkouts);
            File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
        });

        world.WaitForLoad();

        Assert.Equal((75f, 0), (world.Saver.GetDollars(), world.Saver.GetCheckouts()));
    }

    /// <summary>Local and cloud stamps in minutes after a fixed instant; null for a save without save-info.</summary>
    [Theory]
    [InlineData(10, 5, "local")]
    [InlineData(5, 10, "cloud")]
    [InlineData(5, 5, "cloud")]
    [InlineData(null, null, "cloud")]
    [InlineData(5, null, "local")]
    [InlineData(null, 5, "cloud")]
    public void The_newer_of_the_local_and_cloud_copies_wins(int? localMinutes, int? cloudMinutes, string winner)
    {
        var epoch = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        using var world = new GameWorld(
            () =>
            {
                // The minutes become times after the fixed instant, so 10 against 5 is 12:10
                // against 12:05 and the local 100 dollars win. A copy without a time loses to one
                // with a time. Equal times, or none on either side, leave the cloud copy as the
                // winner.
                SaveFiles.WriteSlot(0, 100f, localMinutes is { } l ? epoch.AddMinutes(l) : null);
                CloudKeyValueStore.SetString(CloudSaveData, SaveFiles.Save(200f, cloudMinutes is { } c ? epoch.AddMinutes(c) : null).ToJson("1.0"));
            },
            online: true);

        world.WaitForLoad();

        Assert.Equal(winner == "local" ? 100f : 200f, world.Saver.GetDollars());
        Assert.True(world.Logged("CLOUD SAVE DATA FOUND!"));
    }

    /// <summary>Both copies carry the same save time; their contents differ.</summary>
    [Theory]
    [InlineData(7, 5, "local")]
    [InlineData(5, 7, "cloud")]
    [InlineData(5, 5, "cloud")]
    public void Of_a_local_and_a_cloud_copy_saved_at_the_same_time_the_higher_save_counter_wins(long localCounter, long cloudCounter, string winner)
    {
        var time = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        using var world = new GameWorld(
            () =>
            {
                SaveFiles.WriteSlotText(0, SaveFiles.Save(100f, time, localCounter).ToJson("1.0"));
                CloudKeyValueStore.SetString(CloudSaveData, SaveFiles.Save(200f, time, cloudCounter).ToJson("1.0"));
            },
            online: true);

        world.WaitForLoad();

        Assert.Equal(winner == "local" ? 100f : 200f, world.Saver.GetDollars());
        // The log line appears only when the counter had to decide. With 5 on both sides nothing
        // is logged and the cloud copy wins, as it does for equal times.
        Assert.Equal(localCounter != cloudCounter, world.Logged("same save time"));
    }

    /// <summary>
    /// The first text can't be parsed at all, the second parses but has no player; both must leave
    /// the local 100 dollars in force.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData(NoPlayer)]
    public void An_invalid_cloud_copy_is_logged_and_ignored(string cloudText)
    {
        using var world = new GameWorld(
            () =>
            {
                SaveFiles.WriteSlot(0, 100f);
                CloudKeyValueStore.SetString(CloudSaveData, cloudText);
            },
            online: true);

        world.WaitForLoad();

        Assert.Equal(100f, world.Saver.GetDollars());
        Assert.True(world.Logged("Cloud save ignored"));
    }

    [Fact]
    public void An_invalid_cloud_copy_without_local_slots_falls_back_to_the_template()
    {
        // No slot is written and the only cloud text is refused, so neither source is left and the
        // template has to step in.
        using var world = new GameWorld(() => CloudKeyValueStore.SetString(CloudSaveData, NoPlayer), online: true);

        world.WaitForLoad();

        Assert.Equal(MinimumTemplate.StartingDollars, world.Saver.GetDollars());
    }

    [Fact]
    public void A_usable_cloud_copy_replaces_missing_slots_without_writing_the_template()
    {
        using var world = new GameWorld(() => CloudKeyValueStore.SetString(CloudSaveData, SaveFiles.Save(321f).ToJson("1.0")), online: true);

        world.WaitForLoad();

        Assert.Equal(321f, world.Saver.GetDollars());
        // The template would have been written to slot 0, so the missing file proves that it was
        // passed over in favour of the cloud copy.
        Assert.False(File.Exists(GameWorld.Slots[0]));
    }

    [Fact]
    public void A_forced_new_game_loads_the_template_and_removes_the_cloud_copy()
    {
        using var world = new GameWorld(
            () =>
            {
                SaveFiles.WriteSlot(0, 100f);
                CloudKeyValueStore.SetString(CloudSaveData, SaveFiles.Save(200f).ToJson("1.0"));
            },
            online: true);
        world.WaitForLoad();

        // A forced load finishes within the call: the checks below run without a host step, unlike
        // the half-second wait at a first start. Removing the cloud copy matters, because its 200
        // dollars could otherwise win the next load.
        world.Saver.LoadData(true);

        Assert.Equal(MinimumTemplate.StartingDollars, world.Saver.GetDollars());
        Assert.Null(CloudKeyValueStore.GetString(CloudSaveData));
        Assert.True(world.Saver.IsDataLoaded());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_network_or_cloud_store_the_cloud_notice_comes_at_once_and_false(bool unavailable, bool offline)
    {
        // Started by hand further down, because the notice comes during the start and a later
        // subscriber would miss it.
        using var world = new GameWorld(start: false);
        CloudKeyValueStore.SimulateUnavailable = unavailable;
        CloudKeyValueStore.SimulateOffline = offline;
        var notices = new List<bool>();
        void Note(bool success) => notices.Add(success);
        DataSaver.e_OnCloudSaveInitialized += Note;
        try
        {
            world.Start();
            world.Host.Step();
        }
        finally
        {
            DataSaver.e_OnCloudSaveInitialized -= Note;
        }

        Assert.Equal([false], notices);
        // The log reports the store alone. Being offline leaves it at True, although the notice is
        // false in both rows.
        Assert.True(world.Logged("[tw] DataSaver IsCloudAvailable=" + (unavailable ? "False" : "True")));
    }

    [Fact]
    public void A_slot_torn_in_the_middle_of_a_write_loses_nothing_an_older_slot_holds()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-torn").FullName;
        try
        {
            // Both values are kept outside the using block, because the second world is compared
            // with them after the first is disposed.
            float saved;
            int torn;
            using (var first = new GameWorld(dataDirectory: folder))
            {
                first.WaitForLoad();
                first.Game.IncreaseDollars(250f);
                saved = first.Saver.GetDollars();

                // A crash in the middle of the next save: half a slot, half a temporary file and the preference already moved on.
                var newest = GameWorld.LastSaveIndex;
                // The slot a next save would use, wrapping from 3 to 0. If the newest is 3, slot 0
                // is torn, and the search goes from 0 back round to 3.
                torn = newest == 3 ? 0 : newest + 1;
                var text = File.ReadAllText(GameWorld.Slots[newest]);
                File.WriteAllText(GameWorld.Slots[torn] + ".tmp", text[..(text.Length / 3)]);
                File.WriteAllText(GameWorld.Slots[torn], text[..(text.Length / 2)]);
                DataSaver.SetLastSaveIndex(torn);
            }

            using var second = new GameWorld(dataDirectory: folder);
            second.WaitForLoad();

            Assert.Equal(saved, second.Saver.GetDollars());
            // Only the torn slot is refused. The good one lies a single step behind it, and the
            // leftover temporary file doesn't count as a slot.
            Assert.Equal([torn], second.Saver.InvalidPathIndices);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
