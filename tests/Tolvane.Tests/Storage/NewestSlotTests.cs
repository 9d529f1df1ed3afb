/*
 * Starts the game over prepared save folders and checks which of the four slots is played, where
 * the next save goes and which old files are kept aside. Most tests pass GameWorld a setup
 * callback that writes the slot files and the last-save preference, then wait for the load and
 * inspect the saver, the log and the files. Saves go round the slots, so the one after slot 3 is
 * slot 0. Dollar amounts differ between the slots, which lets a test tell from the balance which
 * slot was loaded. Tests that need two starts run two worlds, one after the other, over a folder
 * they own.
 */
using System.Text.Json.Nodes;
using Engine.Storage;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

/// <summary>The newest completed save is the one played, whatever the preference says, and no save is ever lost to a new game.</summary>
public sealed class NewestSlotTests
{
    /// <summary>
    /// What the preference holds at start. The first two store a value of another type than the int
    /// the game writes; the others store 99, -1, 1 and 2.
    /// </summary>
    public enum Index
    {
        Text,
        Fraction,
        TooHigh,
        Negative,
        BehindTheNewest,
        TheNewest,
    }

    /// <summary>Slot 2 holds the highest save counter; the others are older.</summary>
    [Theory]
    [InlineData(Index.Text, true)]
    [InlineData(Index.Fraction, true)]
    [InlineData(Index.TooHigh, true)]
    [InlineData(Index.Negative, true)]
    [InlineData(Index.BehindTheNewest, true)]
    [InlineData(Index.TheNewest, false)]
    public void The_slot_with_the_highest_save_counter_loads_and_the_preference_names_it(Index stored, bool warned)
    {
        using var world = new GameWorld(() =>
        {
            // The highest counter, 8, is in slot 2, while slot 3 has the most dollars and the last
            // position. Choosing by amount or by place would therefore load the wrong slot.
            WriteStamped(0, 10f, 5);
            WriteStamped(1, 20f, 6);
            WriteStamped(2, 30f, 8);
            WriteStamped(3, 40f, 7);
            switch (stored)
            {
                case Index.Text:
                    PlayerPrefs.SetString(DataSaver.LastSaveIndexKey, "abc");
                    break;
                case Index.Fraction:
                    PlayerPrefs.SetFloat(DataSaver.LastSaveIndexKey, 2.5f);
                    break;
                default:
                    PlayerPrefs.SetInt(DataSaver.LastSaveIndexKey, stored switch { Index.TooHigh => 99, Index.Negative => -1, Index.BehindTheNewest => 1, _ => 2 });
                    break;
            }

            PlayerPrefs.Save();
        });

        world.WaitForLoad();

        Assert.Equal(30f, world.Saver.GetDollars());
        Assert.Equal(2, GameWorld.LastSaveIndex);
        // Both fragments must stand in the same warning. Only a preference that already names slot
        // 2 passes without one.
        Assert.Equal(warned, world.Logs.Exists(l => l.Type == Engine.Runtime.LogType.Warning && l.Message.Contains("[DataSave]", StringComparison.Ordinal) && l.Message.Contains("last save index", StringComparison.Ordinal)));
        // The next save moves on to slot 3, which held the older counter 7, so the slot just
        // loaded stays untouched.
        world.Saver.SaveData();
        Assert.Equal(3, GameWorld.LastSaveIndex);
        Assert.Equal(30f, SaveFiles.DollarsInSlot(3));
    }

    /// <summary>On disk after a kill between a slot's rename and the preference write: the new slot complete, the preference one save behind.</summary>
    [Fact]
    public void A_kill_before_the_preference_write_loads_the_newest_completed_save()
    {
        // Both worlds need the same folder, so the test creates it itself and deletes it in the
        // finally block.
        var folder = Directory.CreateTempSubdirectory("tolvane-killed").FullName;
        try
        {
            float newest;
            int newestSlot;
            // The first world must be disposed before its preference file is edited and before a
            // second world opens the folder.
            using (var first = new GameWorld(dataDirectory: folder))
            {
                first.WaitForLoad();
                first.Game.IncreaseDollars(100f);
                first.Game.IncreaseDollars(50f);
                newest = first.Saver.GetDollars();
                newestSlot = GameWorld.LastSaveIndex;
            }

            var prefsPath = Path.Combine(folder, PlayerPrefs.FileName);
            var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
            // Adding 3 modulo 4 steps one slot back without going negative: 2 becomes 1, and 0
            // becomes 3.
            prefs[DataSaver.LastSaveIndexKey] = (newestSlot + 3) % 4;
            File.WriteAllText(prefsPath, prefs.ToJsonString());

            using var second = new GameWorld(dataDirectory: folder);
            second.WaitForLoad();

            Assert.Equal(newest, second.Saver.GetDollars());
            Assert.Equal(newestSlot, GameWorld.LastSaveIndex);
            Assert.True(second.Logged("higher save counter"));
            // Had the game gone on from the stale preference, this save would have landed on the
            // newest slot. It must go to the slot after it, and the newest must still hold its
            // dollars.
            second.Saver.SaveData();
            Assert.Equal(newest, SaveFiles.DollarsInSlot(newestSlot));
            Assert.Equal((newestSlot + 1) % 4, GameWorld.LastSaveIndex);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_save_counter_stops_at_its_maximum_instead_of_wrapping()
    {
        using var world = new GameWorld(() =>
        {
            // Slot 0 is the newest and its counter cannot grow. Adding one would wrap to the
            // lowest long and make the new save look like the oldest, so the save into slot 1 has
            // to carry long.MaxValue as well.
            WriteStamped(0, 10f, long.MaxValue);
            WriteStamped(1, 20f, 5);
            DataSaver.SetLastSaveIndex(0);
        });
        world.WaitForLoad();

        world.Saver.SaveData();

        Assert.Equal(10f, world.Saver.GetDollars());
        Assert.Equal(long.MaxValue, CounterInSlot(1));
    }

    /// <summary>A slot no repair can mend in every slot: the new game is written only once each file is kept aside, and an older copy is kept too.</summary>
    [Fact]
    public void Before_a_new_game_replaces_unusable_slots_each_is_kept_aside_and_never_overwritten()
    {
        // Filled by the setup callback below, so the assertions can compare the kept copies with
        // the exact texts written.
        var texts = new string[4];
        using var world = new GameWorld(() =>
        {
            WriteUnusable(texts);
            // The plain name is already taken for slot 3, so its copy has to go to ".refused.2"
            // and this file must keep its text.
            File.WriteAllText(SaveFiles.SlotPath(3) + ".refused", "an earlier copy");
            DataSaver.SetLastSaveIndex(3);
        });
        world.WaitForLoad();

        // Eight changes are enough for two rounds of the four slots if each one is saved, so a
        // second pass that touched a kept copy would show.
        for (var i = 0; i < 8; i++)
        {
            world.Saver.IncreaseDollars(1f);
        }

        Assert.Equal(MinimumTemplate.StartingDollars + 8f, world.Saver.GetDollars());
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(texts[i], File.ReadAllText(SaveFiles.SlotPath(i) + ".refused"));
        }

        Assert.Equal("an earlier copy", File.ReadAllText(SaveFiles.SlotPath(3) + ".refused"));
        Assert.Equal(texts[3], File.ReadAllText(SaveFiles.SlotPath(3) + ".refused.2"));
    }

    /// <summary>
    /// Two things that can hold a name without being an ordinary file. File.Exists answers false
    /// for a folder, and creating a file through a dangling link creates the link's target.
    /// </summary>
    public enum InTheWay
    {
        Folder,
        DanglingLink,
    }

    /// <summary>Something else holds the name slot 0's copy would take: the copy takes the next name, and the thing is left as it was.</summary>
    [Theory]
    [InlineData(InTheWay.Folder)]
    [InlineData(InTheWay.DanglingLink)]
    public void A_copy_whose_name_is_taken_goes_to_the_next_free_name_before_a_new_game_replaces_the_slot(InTheWay obstacle)
    {
        var texts = new string[4];
        // The callback assigns the real paths, because they depend on the world's data folder; the
        // values here only satisfy the compiler's definite assignment rule.
        var taken = string.Empty;
        var target = string.Empty;
        using var world = new GameWorld(() =>
        {
            WriteUnusable(texts);
            taken = SaveFiles.SlotPath(0) + SaveSlots.RefusedSuffix;
            target = Path.Combine(Engine.Runtime.Application.PersistentDataPath, "nowhere");
            if (obstacle == InTheWay.Folder)
            {
                Directory.CreateDirectory(taken);
            }
            else
            {
                File.CreateSymbolicLink(taken, target);
            }

            DataSaver.SetLastSaveIndex(3);
        });
        world.WaitForLoad();

        for (var i = 0; i < 8; i++)
        {
            world.Saver.IncreaseDollars(1f);
        }

        Assert.Equal(MinimumTemplate.StartingDollars + 8f, world.Saver.GetDollars());
        // With the plain name taken, numbering goes on at 2. The other three slots meet no
        // obstacle and use the plain name.
        Assert.Equal(texts[0], File.ReadAllText(SaveFiles.SlotPath(0) + SaveSlots.RefusedSuffix + ".2"));
        for (var i = 1; i < 4; i++)
        {
            Assert.Equal(texts[i], File.ReadAllText(SaveFiles.SlotPath(i) + SaveSlots.RefusedSuffix));
        }

        // One assertion serves both cases: the folder must still be there, and a dangling link
        // does not count as a directory.
        Assert.Equal(obstacle == InTheWay.Folder, Directory.Exists(taken));
        // LinkTarget is null for anything that is not a link, so this checks that the link still
        // points to the same place, or that the folder never became a link.
        Assert.Equal(obstacle == InTheWay.DanglingLink ? target : null, new FileInfo(taken).LinkTarget);
        // The target would exist if the copy had been written through the link.
        Assert.False(File.Exists(target));
    }

    /// <summary>No name is left for slot 0's copy: the new game plays and saves in the other slots, and slot 0 stays as it is.</summary>
    [Fact]
    public void A_slot_that_cannot_be_kept_aside_is_never_written_over()
    {
        var texts = new string[4];
        using var world = new GameWorld(() =>
        {
            WriteUnusable(texts);
            // Lower numbers are free, yet this one name blocks the slot: the next number follows
            // the highest one taken, and nothing follows int.MaxValue in an int.
            Directory.CreateDirectory(SaveFiles.SlotPath(0) + SaveSlots.RefusedSuffix + "." + int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            DataSaver.SetLastSaveIndex(3);
        });
        world.WaitForLoad();

        for (var i = 0; i < 8; i++)
        {
            world.Saver.IncreaseDollars(1f);
        }

        // The slot's own file is compared here, not a copy, since no copy could be made.
        Assert.Equal(texts[0], File.ReadAllText(SaveFiles.SlotPath(0)));
        Assert.True(world.Logged("could not be kept aside"));
        Assert.NotEqual(0, GameWorld.LastSaveIndex);
        // The new game loses nothing by skipping slot 0: the slot saved last holds the starting
        // dollars plus all eight changes.
        Assert.Equal(MinimumTemplate.StartingDollars + 8f, SaveFiles.DollarsInSlot(GameWorld.LastSaveIndex));
    }

    /// <summary>An old release's save with save counters (47 to 50) starts over; the new game must win the next start.</summary>
    [Fact]
    public void A_new_game_that_replaced_a_save_started_over_is_loaded_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-started-over").FullName;
        try
        {
            float played;
            using (var first = new GameWorld(
                () =>
                {
                    for (var i = 0; i < 4; i++)
                    {
                        // The four slots get counters 47 to 50, all with version 1.24.3 and
                        // tutorial step 5, the combination that starts over.
                        var save = Stamped(60f + i, 47 + i, 5);
                        save.Replace(PlayerTable, PlayerEntry, SaveVersion, "1.24.3");
                        SaveFiles.WriteSlotText(i, save.ToJson("1.0"));
                    }

                    DataSaver.SetLastSaveIndex(3);
                },
                dataDirectory: folder))
            {
                first.WaitForLoad();
                // The template's balance, not one of 60 to 63, shows that the loaded save was
                // started over.
                Assert.Equal(MinimumTemplate.StartingDollars, first.Saver.GetDollars());
                first.Saver.IncreaseDollars(25f);
                played = first.Saver.GetDollars();
            }

            // If the new game had counted from 1 again, any slot still holding 47 to 50 would win
            // this start and the 25 dollars would be gone.
            using var second = new GameWorld(dataDirectory: folder);
            second.WaitForLoad();

            Assert.Equal(played, second.Saver.GetDollars());
            // Exactly one file was cleared across both starts, so the second start did not start
            // anything over again.
            Assert.Single(Directory.GetFiles(folder, "*" + SaveSlots.ClearedSuffix + "*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A flipped byte in the version's key makes a stamped save look older than versions; it is refused, not started over.</summary>
    [Fact]
    public void A_stamped_save_without_its_version_is_refused_instead_of_started_over()
    {
        using var world = new GameWorld(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Three sound older saves with 10, 20 and 30 dollars give the load something to
                // fall back on.
                WriteStamped(i, 10f * (i + 1), i + 1, 12);
            }

            // Only the key changes, by one letter, so the text stays valid JSON and the save keeps
            // its counter of 4, the highest. What is missing is a version under the expected key.
            var flipped = Stamped(40f, 4, 12).ToJson("1.0").Replace("\"" + SaveVersion + "\"", "\"SaveVersiom\"", StringComparison.Ordinal);
            SaveFiles.WriteSlotText(3, flipped);
            DataSaver.SetLastSaveIndex(3);
        });
        world.WaitForLoad();

        // The load falls back to slot 2, the newest of the sound saves, and reports slot 3 as
        // invalid. Tutorial step 12 and the absence of cleared files show that nothing was started
        // over.
        Assert.Equal(30f, world.Saver.GetDollars());
        Assert.Equal([3], world.Saver.InvalidPathIndices);
        Assert.Equal(12, world.Saver.GetTutorialStep());
        Assert.Empty(Directory.GetFiles(Engine.Runtime.Application.PersistentDataPath, "*" + SaveSlots.ClearedSuffix + "*"));
    }

    /// <summary>A save of the release whose early saves start over: its text is kept aside before the template replaces it.</summary>
    [Fact]
    public void A_save_that_starts_over_is_kept_aside_first()
    {
        string text = string.Empty;
        using var world = new GameWorld(() =>
        {
            var save = Stamped(70f, 3, 5);
            save.Replace(PlayerTable, PlayerEntry, SaveVersion, "1.24.3");
            // The text is kept so that the copy can be compared with exactly what lay in the slot
            // before the template took its place.
            text = save.ToJson("1.0");
            SaveFiles.WriteSlotText(2, text);
            DataSaver.SetLastSaveIndex(2);
        });
        world.WaitForLoad();

        Assert.Equal(MinimumTemplate.StartingDollars, world.Saver.GetDollars());
        Assert.Equal(text, File.ReadAllText(SaveFiles.SlotPath(2) + SaveSlots.ClearedSuffix));
    }

    /// <summary>
    /// Builds a save whose rank among the slots is set by its counter. The save time is the same in
    /// each one, so it cannot decide which is newer.
    /// </summary>
    private static KeyValueDatabase Stamped(float dollars, long counter, int tutorialStep = 0)
    {
        var save = SaveFiles.Save(dollars);
        save.Add(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), string.Empty, counter));
        save.Replace(PlayerTable, PlayerEntry, TutorialStep, tutorialStep);
        return save;
    }

    private static void WriteStamped(int slot, float dollars, long counter, int tutorialStep = 0) =>
        SaveFiles.WriteSlotText(slot, Stamped(dollars, counter, tutorialStep).ToJson("1.0"));

    /// <summary>
    /// Reads the counter from the slot's file through a fresh database, so the result is what was
    /// written and not what the running saver holds.
    /// </summary>
    private static long CounterInSlot(int slot)
    {
        var saved = new KeyValueDatabase();
        saved.FromJson(File.ReadAllText(SaveFiles.SlotPath(slot)), "1.0");
        return saved.ReadWithDefault<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo).SaveCounter;
    }

    /// <summary>Four slots no repair can mend (their dollars are NaN); their texts go into <paramref name="texts"/>.</summary>
    private static void WriteUnusable(string[] texts)
    {
        for (var i = 0; i < 4; i++)
        {
            // Swaps the dollar amount for the string "NaN" in the finished text. For slot 0,
            // "float":10 becomes "float":"NaN". The search relies on whole amounts being written
            // without a decimal point. The caller's array needs room for four texts.
            texts[i] = SaveFiles.Save(10f * (i + 1)).ToJson("1.0").Replace("\"float\":" + (10 * (i + 1)), "\"float\":\"NaN\"", StringComparison.Ordinal);
            SaveFiles.WriteSlotText(i, texts[i]);
        }
    }
}
