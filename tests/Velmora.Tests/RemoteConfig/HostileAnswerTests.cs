/*
 * Starts the SDK against a loopback server whose configuration diff answer is malformed, oversized
 * or redirected, and checks which price the live shop node ends up with. The numbers tell the
 * source: 10 is the shipped configuration, 7 the cached diff and 25 the good downloaded diff. Each
 * start follows one order: program the answer, build the rig, write the cache file if the case
 * needs one, call Core.Initialize, then step frames until the handler reports that it has
 * finished. Run does this for one kind of answer and returns its longest frame, which the theory
 * compares with a good run.
 */
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.WebConfigurator;
using Xunit.Abstractions;
using static Velmora.Tests.RemoteConfig.RemoteConfigStartUpTests;

namespace Velmora.Tests.RemoteConfig;

public sealed class HostileAnswerTests(ITestOutputHelper output) : IDisposable
{
    private readonly LoopbackServer server = new();

    /// <summary>
    /// None is the good answer that serves as the baseline; it is absent from the theory's rows
    /// because each row runs it as the comparison.
    /// </summary>
    public enum Hostile
    {
        None,
        Garbage,
        Truncated,
        Array,
        RepeatedKey,
        Flood,
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Both runs are passed as delegates, so FrameTimes decides when they execute. The checks on
    /// price, cache and log sit inside Run and therefore apply to the good run as well.
    /// </summary>
    [Theory]
    [InlineData(Hostile.Garbage)]
    [InlineData(Hostile.Truncated)]
    [InlineData(Hostile.Array)]
    [InlineData(Hostile.RepeatedKey)]
    [InlineData(Hostile.Flood)]
    public void A_hostile_diff_answer_leaves_the_last_good_cached_diff_in_force_and_the_frames_short(Hostile kind) =>
        FrameTimes.AssertShortBesideGoodRun(output, kind.ToString(), () => Run(Hostile.None), () => Run(kind));

    [Fact]
    public void The_answer_limit_is_a_setting_of_the_service_node()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(GroupDiff, "application/json"));
        // The limit is spliced in by text replacement, which depends on the exact spelling of the
        // timeout entry: without a match Replace returns the text unchanged and no limit is set.
        // GroupDiff is 79 bytes long, well over 20.
        var config = RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode).Replace("\"timeoutSeconds\": 5", "\"timeoutSeconds\": 5, \"maximumAnswerBytes\": 20", StringComparison.Ordinal);
        using var rig = new RemoteConfigRig(config, typeof(FakeFirebaseService));

        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded), "the handler did not finish");

        Assert.Equal(10, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        // No cache file was written in this test, so null shows that the refused answer was not
        // stored either.
        Assert.Null(Core.GetService<WebConfiguratorService>()!.GetLastDownloadedConfigDiff());
        Assert.Contains(rig.Log.Errors, e => e.Contains("Error: 'The answer is larger than 20 bytes and was refused.'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_diff_answer_redirected_to_plain_http_elsewhere_is_refused_and_the_cached_diff_stays()
    {
        using var elsewhere = new OtherHostServer();
        server.Answer(DiffPath, ServerAnswer.Redirect(307, elsewhere.Url(DiffPath)));
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode), typeof(FakeFirebaseService));
        FileUtility.WriteTextFile(ConfigDiffCache.FileName, CachedDiff, TargetDirectory.PersistentDataPath);

        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded), "the handler did not finish");

        // The refusal has to come before the redirect is followed; a check made on the second
        // answer would already have left a request here.
        Assert.Empty(elsewhere.Requests);
        Assert.Equal(7, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        Assert.Equal(CachedDiff, Core.GetService<WebConfiguratorService>()!.GetLastDownloadedConfigDiff());
        Assert.Equal(CachedDiff, FileUtility.ReadTextFile(ConfigDiffCache.FileName, TargetDirectory.PersistentDataPath));
        Assert.Contains(rig.Log.Errors, e => e.Contains("Error: 'The redirect to " + elsewhere.Url(string.Empty).TrimEnd('/') + " is refused", StringComparison.Ordinal));
    }

    /// <summary>One start against the server answering as <paramref name="kind"/>; the longest frame from the request to the handler's end.</summary>
    private TimeSpan Run(Hostile kind)
    {
        // Each run has its own server, so the request count checked below belongs to this start
        // alone.
        using var answering = new LoopbackServer();
        // Truncated keeps the first 39 of 79 characters and breaks off inside "groupName". Array
        // is valid JSON but not an object, and RepeatedKey must yield neither 1 nor 2. Flood sends
        // 100 MiB against a limit of 2 MiB.
        answering.Answer(DiffPath, kind switch
        {
            Hostile.None => ServerAnswer.Ok(GroupDiff, "application/json"),
            Hostile.Garbage => ServerAnswer.Ok("<html>502 Bad Gateway</html>", "text/html"),
            Hostile.Truncated => ServerAnswer.Ok(GroupDiff[..(GroupDiff.Length / 2)], "application/json"),
            Hostile.Array => ServerAnswer.Ok("[1, 2, 3]", "application/json"),
            Hostile.RepeatedKey => ServerAnswer.Ok("""{"probeShop":{"price":1,"price":2}}""", "application/json"),
            _ => ServerAnswer.Flood(100L * 1024 * 1024),
        });
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(answering.Url("api/v1/"), ProbeNode), typeof(FakeFirebaseService));
        FileUtility.WriteTextFile(ConfigDiffCache.FileName, CachedDiff, TargetDirectory.PersistentDataPath);

        Core.Initialize();

        // Timed from the start: a good answer is taken before a wait for its request would end, so only the whole
        // start gives the good run frames to compare with.
        var longest = FrameTimes.LongestUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded, "the handler finished");
        Assert.True(answering.Requests.Count > 0, "the diff was not asked for");

        var good = kind == Hostile.None;
        Assert.Equal(good ? 25 : 7, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        Assert.Equal(good ? GroupDiff : CachedDiff, Core.GetService<WebConfiguratorService>()!.GetLastDownloadedConfigDiff());
        // SingleOrDefault throws on a second match, so this also checks that the failure is logged
        // at most once.
        var failure = rig.Log.Errors.SingleOrDefault(e => e.StartsWith("Failure during fetching config from", StringComparison.Ordinal));
        switch (kind)
        {
            case Hostile.None:
                Assert.Null(failure);
                break;
            case Hostile.Flood:
                Assert.Contains("Error: 'The answer is larger than 2097152 bytes and was refused.'", failure);
                break;
            default:
                Assert.Contains("Error: 'The answer is not a configuration diff: ", failure);
                break;
        }

        return longest;
    }
}
