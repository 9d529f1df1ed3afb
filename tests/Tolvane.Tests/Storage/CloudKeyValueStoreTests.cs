/*
 * Checks the static CloudKeyValueStore on a HeadlessHost: texts set in memory reach the file, and
 * the callbacks fire, only through Synchronize followed by a host step. The store's state is
 * static, so a host is built before the store is touched and the Simulate flags are set after
 * that. One test runs two hosts over the same folder to tell what was written from what was only
 * held in memory.
 */
using Engine.Hosting;
using Engine.Runtime;
using Platform.NativeServices;

namespace Tolvane.Tests.Storage;

public sealed class CloudKeyValueStoreTests
{
    /// <summary>
    /// One fault alone is enough for a false result; only the row with none of the three set gives
    /// true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Synchronisation_answers_on_a_later_frame_with_its_result(bool unavailable, bool offline, bool failing, bool success)
    {
        using var host = new HeadlessHost();
        Application.OverrideInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        CloudKeyValueStore.SimulateUnavailable = unavailable;
        CloudKeyValueStore.SimulateOffline = offline;
        CloudKeyValueStore.SimulateFailure = failing;
        var results = new List<string>();
        CloudKeyValueStore.SynchronizationCompleted += ok => results.Add("notice " + ok);
        CloudKeyValueStore.SetString("SAVE_DATA", "text");

        CloudKeyValueStore.Synchronize(ok => results.Add("result " + ok));
        // Synchronize must not call back by itself. The answer comes during the step below, so
        // this check has to stand before it.
        Assert.Empty(results);
        host.Step();

        // The order counts: the callback passed to Synchronize runs before the
        // SynchronizationCompleted event.
        Assert.Equal(["result " + success, "notice " + success], results);
        Assert.Equal(success, File.Exists(CloudKeyValueStore.FilePath));
        Assert.Equal(!unavailable, CloudKeyValueStore.IsAvailable);
        Assert.Equal(!offline, CloudKeyValueStore.IsNetworkReachable);
    }

    [Fact]
    public void Synchronised_texts_are_there_for_the_next_run_and_unsynchronised_ones_are_not()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-cloud").FullName;
        try
        {
            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                Application.OverrideInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
                CloudKeyValueStore.SetString("kept", "1");
                CloudKeyValueStore.SetString("removed", "2");
                CloudKeyValueStore.RemoveKey("removed");
                CloudKeyValueStore.Synchronize();
                host.Step();
                // Set after the last synchronisation, so it lives only in this run's memory and
                // must be gone for the next host.
                CloudKeyValueStore.SetString("late", "3");
            }

            using var next = new HeadlessHost(dataDirectory: folder);

            Assert.Equal("1", CloudKeyValueStore.GetString("kept"));
            Assert.Null(CloudKeyValueStore.GetString("removed"));
            Assert.Null(CloudKeyValueStore.GetString("late"));
            Assert.False(CloudKeyValueStore.SimulateFailure);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_unreadable_cloud_file_starts_empty()
    {
        using var host = new HeadlessHost();
        // Nothing has been synchronised in this host, so the folder may not exist yet, and
        // WriteAllText does not create one.
        Directory.CreateDirectory(Path.GetDirectoryName(CloudKeyValueStore.FilePath)!);
        File.WriteAllText(CloudKeyValueStore.FilePath, "{ not json");
        host.Step();

        Assert.Null(CloudKeyValueStore.GetString("SAVE_DATA"));
    }
}
