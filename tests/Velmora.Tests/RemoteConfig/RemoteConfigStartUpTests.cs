/*
 * Runs the SDK's start-up against a loopback server and checks how the downloaded configuration
 * diff reaches the live nodes, the cache file, the analytics service and the log. A test programs
 * the server, builds a rig with the configuration text and any fake services, calls
 * Core.Initialize and then steps frames until IsRemoteConfigLoaded turns true; only after that are
 * the results read. The probe shop node shows which source won: its price is 10 as shipped, 7 from
 * the cached diff, and 25, 30 or 11 from the diffs the server sends. The constants and the node
 * are shared with other remote configuration tests.
 */
using Velmora.Config;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.WebConfigurator;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.Tests.RemoteConfig;

public sealed class RemoteConfigStartUpTests : IDisposable
{
    /// <summary>
    /// Starts with a comma because it is a fragment to be placed after another entry of a JSON
    /// object, not a document of its own.
    /// </summary>
    internal const string ProbeNode = """, "probeShop": {"greeting": "hello", "price": 10}""";
    /// <summary>
    /// Has a diffUuid but no experimentUuid, which is what sets it apart from ExperimentDiff and
    /// leads to the group analytics.
    /// </summary>
    internal const string GroupDiff = """{"diffInfo":{"diffUuid":"g-1","groupName":"everyone"},"probeShop":{"price":25}}""";
    private const string ExperimentDiff = """{"diffInfo":{"experimentUuid":"e-1","diffUuid":"d-1","experimentDiffShortId":"s1"},"probeShop":{"price":30}}""";
    /// <summary>
    /// Carries no diffInfo, so falling back to it changes the price but gives analytics no
    /// identifier to report.
    /// </summary>
    internal const string CachedDiff = """{"probeShop":{"price":7}}""";
    internal const string DiffPath = "api/v1/runtime/get-diff-by-name";

    private readonly LoopbackServer server = new();

    public enum Answer
    {
        GroupDiff,
        ExperimentDiff,
        EmptyBody,
        ServerErrorWithBody,
        StallPastTimeout,
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The node is fetched before start-up and the same instance is checked afterwards. Code that
    /// holds a node reference therefore sees the new price, and a merge that replaced the node
    /// would break it. The diff names only the price, so the greeting must keep its shipped value.
    /// </summary>
    [Fact]
    public void After_start_up_the_downloaded_patch_is_merged_into_the_live_configuration_nodes()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(GroupDiff, "application/json"));
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode), typeof(FakeFirebaseService));
        var node = Core.Config ?? ConfigTools.LoadConfig();
        var shop = node.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!;
        var updates = 0;
        // Subscribed before Core.Initialize so that no update can be missed. The count of exactly
        // 1 means the whole patch raises one notification on this node.
        shop.UpdatedExternally += () => updates++;
        bool? started = null;

        Core.Initialize(ok => started = ok);
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded), "the handler did not finish");

        Assert.True(started);
        Assert.Same(shop, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey));
        Assert.Equal(25, shop.price);
        Assert.Equal("hello", shop.greeting);
        Assert.Equal(1, updates);
        Assert.Equal("g-1", Core.Config.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey)!.diffUuid);
        Assert.True(Core.GetService<WebConfiguratorService>()!.HasAppliedConfigDiff);
        Assert.Equal(GroupDiff, FileUtility.ReadTextFile(ConfigDiffCache.FileName, TargetDirectory.PersistentDataPath));
        Assert.Equal(GroupDiff, FileUtility.ReadTextFile("lastPatch.json", TargetDirectory.PersistentDataPath));
        Assert.Contains("Web Configurator Remote Config Handler diff download result isSuccess = 'True'", rig.Log.Infos);
    }

    /// <summary>
    /// Each row gives the answer, whether a cache file exists beforehand, the expected price and
    /// the expected cached text. The server error appears twice to show both fallbacks: with a
    /// cache the price is 7, without one it stays at the shipped 10 and the cached text is null.
    /// </summary>
    [Theory]
    [InlineData(Answer.GroupDiff, false, 25, GroupDiff)]
    [InlineData(Answer.ExperimentDiff, false, 30, ExperimentDiff)]
    [InlineData(Answer.EmptyBody, false, 10, "")]
    [InlineData(Answer.ServerErrorWithBody, true, 7, CachedDiff)]
    [InlineData(Answer.ServerErrorWithBody, false, 10, null)]
    [InlineData(Answer.StallPastTimeout, true, 7, CachedDiff)]
    public void What_the_client_holds_after_each_kind_of_server_answer(Answer answer, bool cached, int price, string? cache)
    {
        server.Answer(DiffPath, answer switch
        {
            Answer.GroupDiff => ServerAnswer.Ok(GroupDiff),
            Answer.ExperimentDiff => ServerAnswer.Ok(ExperimentDiff),
            Answer.EmptyBody => ServerAnswer.Ok(string.Empty),
            Answer.ServerErrorWithBody => ServerAnswer.Status(500, "database down"),
            _ => ServerAnswer.Stalled(),
        });
        // The short timeout lets the stalled answer fail after about a second instead of holding
        // up the test.
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode, timeoutSeconds: 1), typeof(FakeFirebaseService));
        if (cached)
        {
            // Written before Core.Initialize, so the old diff is already on disk when the download
            // fails.
            FileUtility.WriteTextFile(ConfigDiffCache.FileName, CachedDiff, TargetDirectory.PersistentDataPath);
        }

        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded), "the handler did not finish");

        var service = Core.GetService<WebConfiguratorService>()!;
        var analytics = Core.GetService<FakeFirebaseService>()!;
        Assert.Equal(price, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        Assert.Equal(cache, service.GetLastDownloadedConfigDiff());
        // Expected in every row, even when the download failed and nothing was cached. The flag
        // thus says that the apply step is over, not that a diff was received.
        Assert.True(service.HasAppliedConfigDiff);
        // Order matters in the expected lists: the property that matches the kind of diff is set
        // first and the other one second. A group diff also sends one event with its identifier,
        // while an experiment diff sends none.
        switch (answer)
        {
            case Answer.GroupDiff:
                Assert.Equal([("groupDiffUuid", "g-1"), ("diffUuid", "")], analytics.UserProperties);
                Assert.Equal("groupDiff", Assert.Single(analytics.Events).Name);
                Assert.Equal("g-1", Assert.Single(analytics.Events).Parameters!["uuid"]);
                break;
            case Answer.ExperimentDiff:
                Assert.Equal([("diffUuid", "d-1"), ("groupDiffUuid", "")], analytics.UserProperties);
                Assert.Empty(analytics.Events);
                break;
            default:
                // Reached by the empty, failed and stalled answers. None of them supplies a
                // diffUuid, so nothing is sent and the warning is logged instead.
                Assert.Empty(analytics.UserProperties);
                Assert.Contains("Could not set analytics. Diff Uuid in retrieved diff is null or empty. Make sure config and schema are uploaded for current version of the application", rig.Log.Warnings);
                break;
        }

        if (answer is Answer.ServerErrorWithBody)
        {
            Assert.Contains(rig.Log.Errors, e => e.EndsWith("\nResponse: 'database down'", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A missing address is logged as an error, yet the start still reports success and the handler
    /// still finishes, so a game waiting for either is not held up.
    /// </summary>
    [Fact]
    public void The_shipped_offline_configuration_logs_the_missing_address_and_the_start_up_goes_on()
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(string.Empty, ProbeNode));
        bool? started = null;

        Core.Initialize(ok => started = ok);
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded));

        Assert.True(started);
        Assert.Contains("Cannot download remote config. Remote Config Service url is not set up. Check config.", rig.Log.Errors);
        Assert.Equal(10, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// The filter works on single entries, not on the whole patch: the address is dropped with a
    /// warning, while the timeout of 3 beside it in the same object and the price of 11 are still
    /// applied.
    /// </summary>
    [Fact]
    public void A_remote_diff_cannot_move_the_service_address()
    {
        server.Answer(DiffPath, ServerAnswer.Ok("""{"ConfigServiceConfigNode":{"webRequestConfiguration":{"requestUrl":"https://evil.example/","timeoutSeconds":3}},"probeShop":{"price":11}}"""));
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode));

        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded));

        var web = Core.Config!.GetConfigNode<WebConfiguratorConfigNode>(WebConfiguratorConfigNode.ConfigKey)!.webRequestConfiguration;
        Assert.Equal(server.Url("api/v1/"), web.requestUrl);
        Assert.Equal(3, web.timeoutSeconds);
        Assert.Equal(11, Core.Config.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
        Assert.Contains("Remote config patch cannot change 'ConfigServiceConfigNode/webRequestConfiguration/requestUrl'; the entry was dropped.", rig.Log.Warnings);
    }

    /// <summary>
    /// Start-up itself completes without consent; only the download waits for it. The request body
    /// must then carry the consent that released it.
    /// </summary>
    [Fact]
    public void With_a_consent_service_the_download_starts_only_once_the_legal_consent_is_known()
    {
        server.Answer(DiffPath, ServerAnswer.Ok(GroupDiff));
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/"), ProbeNode), typeof(FakeConsentService));
        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => Core.IsInitialized), "the SDK did not start");
        // Idles for some frames after the start so that a request sent too early would have time
        // to arrive; checking at once could pass by luck.
        RealTime.Idle(rig.Host);
        Assert.Empty(server.Requests);

        Core.GetService<FakeConsentService>()!.Report(ConsentType.Legal);
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded));

        var body = Assert.Single(server.Requests).Json();
        Assert.True(body.GetProperty("has_consent").GetBoolean());
        Assert.Equal(25, Core.Config!.GetConfigNode<ProbeShopNode>(ProbeShopNode.ConfigKey)!.price);
    }

    /// <summary>
    /// ConfigKey must equal the property name used in ProbeNode and in the diffs, and the field
    /// names must equal the JSON names below it. Price is 0 until it is read, so a node that was
    /// never filled cannot be mistaken for the shipped 10.
    /// </summary>
    public sealed class ProbeShopNode : ConfigNode
    {
        public const string ConfigKey = "probeShop";

        public string greeting = string.Empty;
        public int price;

        public override string Key => ConfigKey;
    }
}
