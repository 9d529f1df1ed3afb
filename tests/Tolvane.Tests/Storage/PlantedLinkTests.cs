/*
 * Plants a symbolic link where the game is about to write and checks that the file it points to
 * keeps its text. Plant creates that outside file and the link before the world starts; the world
 * then loads and the writer concerned is triggered. Files written by way of a temporary name must
 * end up as regular files, while trace files that are appended to must be left unwritten, with a
 * log message.
 */
using Engine.Runtime;
using Engine.Storage;
using Platform.AdvertisingId;
using Platform.GameAnalytics;
using Platform.NativeServices;
using Platform.StandIns;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Storage;

/// <summary>A link someone planted in the data folder never leads a write to the file it points to.</summary>
public sealed class PlantedLinkTests : IDisposable
{
    private const string NotOurs = "not the game's";

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case has a folder of its
    /// own, which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-planted-").FullName;

    private string Data => Path.Combine(folder, "data");

    /// <summary>
    /// Lies beside the data folder and not in it, so the game has no reason of its own to write
    /// there.
    /// </summary>
    private string Outside => Path.Combine(folder, "outside.txt");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("quorin_save")]
    [InlineData("prefs.json")]
    [InlineData("CloudKeyValueStore/store.json")]
    [InlineData("standin/device.json")]
    public void A_link_at_a_files_temporary_name_is_replaced_and_the_file_is_the_games_own(string name)
    {
        var target = Path.Combine(Data, name);
        Plant(target + ".tmp");

        using (var world = new GameWorld(dataDirectory: Data))
        {
            world.WaitForLoad();
            Write(name);
            world.Host.Step();
        }

        Assert.Equal(NotOurs, File.ReadAllText(Outside));
        // Leaving the outside text alone is not enough: renaming the planted link into place would
        // make the target itself a link.
        Assert.Equal(FileKind.Regular, PlainFile.KindOf(target));
    }

    [Theory]
    [InlineData("standin/attribution.jsonl")]
    [InlineData("analytics/events.jsonl")]
    public void A_link_at_a_trace_file_is_not_appended_through(string name)
    {
        var target = Path.Combine(Data, name);
        Plant(target);

        using (var world = new GameWorld(dataDirectory: Data))
        {
            world.WaitForLoad();
            // The folder name tells which of the two recorders owns the trace file; the other
            // would never reach the link.
            if (name.StartsWith(StandInRecorder.FolderName, StringComparison.Ordinal))
            {
                StandInRecorder.Record("attribution", "probe", new Dictionary<string, object?>());
            }
            else
            {
                GameAnalytics.NewDesignEvent("probe");
            }

            Assert.True(world.Logged("not written"));
        }

        Assert.Equal(NotOurs, File.ReadAllText(Outside));
    }

    private void Plant(string link)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // The outside file needs known content before the link exists, so that a write through the
        // link shows up as changed text.
        File.WriteAllText(Outside, NotOurs);
        File.CreateSymbolicLink(link, Outside);
    }

    /// <summary>Makes the writer of <paramref name="name"/> write it; the save slot is written by the new game's load.</summary>
    private static void Write(string name)
    {
        // The save slot has no case here, because the load has already written it by the time this
        // runs.
        switch (name)
        {
            case "prefs.json":
                PlayerPrefs.Save();
                break;
            case "CloudKeyValueStore/store.json":
                // Reachability is set first, so that the synchronization does not depend on the
                // network of the machine running the test.
                Application.OverrideInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
                CloudKeyValueStore.SetString("probe", "1");
                CloudKeyValueStore.Synchronize();
                break;
            case "standin/device.json":
                GoogleAdvertisingId.ResetAdvertisingId();
                break;
        }
    }
}
