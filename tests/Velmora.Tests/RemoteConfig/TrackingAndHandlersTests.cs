/*
 * Covers the parts around the configuration download: tester mode, the application version name,
 * the analytics wrapper, the attribution data source and the handler that combines the service's
 * diff with one from Firebase. The simpler tests build an object and read its result and the
 * captured log directly. Those that depend on a handler call Core.Initialize first, and where a
 * result arrives later they step the rig's frames until it is there. Preferences and the
 * persistent data directory are read back to see what was stored.
 */
using Engine.Storage;
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.WebConfigurator;

namespace Velmora.Tests.RemoteConfig;

public sealed class TrackingAndHandlersTests : IDisposable
{
    private const string DiffPath = "api/v1/runtime/get-diff-by-name";
    private const string Probe = """, "probeShop": {"greeting": "hello", "price": 10}""";
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The null row leaves the preference unwritten and must read as off, just like 0 and 2. The
    /// second half flips the mode through the setter: the row that starts with 1 ends with 0, and
    /// the others end with 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Tester_mode_is_on_only_for_the_preference_value_one(int? stored, bool on)
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(""));
        if (stored is { } value)
        {
            PlayerPrefs.SetInt(TesterModeController.PreferenceKey, value);
        }

        Assert.Equal(on, TesterModeController.IsTesterModeEnabled);
        TesterModeController.IsTesterModeEnabled = !on;
        Assert.Equal(on ? 0 : 1, PlayerPrefs.GetInt(TesterModeController.PreferenceKey));
    }

    [Fact]
    public void A_version_name_set_while_custom_names_are_off_warns_and_the_application_version_stays()
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(""));
        var node = new Velmora.WebConfigurator.Configuration.WebConfiguratorConfigNode();

        // The setter only warns here, because a new node has custom names switched off and the
        // getter keeps returning the application's version.
        node.ApplicationVersionName = "9.9.9";

        Assert.Equal(Engine.Runtime.Application.Version, node.ApplicationVersionName);
        Assert.Contains("Setting version name, but the 'useCustomVersionName' is disabled, so this value will not be used. Enable 'useCustomVersionName' manually.", rig.Log.Warnings);
        // Deserializing fills the flag and the name from the JSON, so the getter returns the
        // custom name without the setter being used.
        var custom = Velmora.Serialization.Json.Json.DeserializeFromString<Velmora.WebConfigurator.Configuration.WebConfiguratorConfigNode>("""{"useCustomVersionName":true,"customVersionName":"2.0-test"}""")!;
        Assert.Equal("2.0-test", custom.ApplicationVersionName);
    }

    /// <summary>
    /// With null for the service, both calls must return normally and put what they would have sent
    /// into the information log. The event text gives the number of parameters and then one line
    /// for each, with a newline after the last as well.
    /// </summary>
    [Fact]
    public void Without_the_analytics_service_the_wrapper_only_logs_that_firebase_is_missing()
    {
        using var log = new LogCapture();
        var wrapper = new Velmora.WebConfigurator.Analytics.AnalyticsWrapper(null);

        wrapper.SetUserProperty("diffUuid", "d-1");
        wrapper.TrackEvent("groupDiff", new Dictionary<string, object> { ["uuid"] = "g-1" });

        Assert.Equal(
            ["Analytics Wrapper failed to set (Firebase not installed) user property 'diffUuid':'d-1'", "Analytics Wrapper failed to log event (Firebase not installed) 'groupDiff' with '1' parameter(s)\n'uuid':'g-1'\n"],
            log.Infos);
    }

    /// <summary>
    /// The handler is chosen by its type name in the configuration, so Core.Initialize has to run
    /// before Enabled is read. The combined handler counts as a web configurator handler too.
    /// </summary>
    [Theory]
    [InlineData("Velmora.WebConfigurator.WebConfiguratorRemoteConfigHandler", true)]
    [InlineData("Velmora.WebConfigurator.WebConfiguratorAndFirebaseRemoteConfigHandler", true)]
    [InlineData("Velmora.Firebase.FirebaseRemoteConfigHandler", false)]
    public void The_attribution_data_source_is_enabled_only_with_a_web_configurator_handler(string handler, bool enabled)
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config("", handler: handler));
        Core.Initialize();
        Assert.Equal(enabled, new WebConfiguratorAttributionAdditionalDataSource().Enabled);
    }

    [Fact]
    public async Task A_data_request_made_before_any_diff_finishes_when_the_first_diff_is_applied()
    {
        // The delay of 200 ms keeps the diff away while the data is requested, so that the task is
        // still pending when it is first checked.
        server.Answer(DiffPath, ServerAnswer.Ok("""{"diffInfo":{"experimentUuid":"e","diffUuid":"d","experimentDiffShortId":"short-7"}}""") with { Delay = TimeSpan.FromMilliseconds(200) });
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(server.Url("api/v1/")));
        Core.Initialize();
        var source = new WebConfiguratorAttributionAdditionalDataSource();

        var data = source.GetAdditionalDataAsync();
        Assert.False(data.IsCompleted);
        // The frames must be stepped before the await: the diff is applied by the running host,
        // and awaiting a pending task here would leave nobody to drive it.
        Assert.True(RealTime.StepUntil(rig.Host, () => data.IsCompleted));

        Assert.Equal([new KeyValuePair<string, string>("di", "short-7")], await data);
        Assert.Contains("WebConfiguratorAttributionAdditionalDataSource waiting for config diff applied state", rig.Log.Infos);
        Assert.Contains("WebConfiguratorAttributionAdditionalDataSource setting di to 'short-7'", rig.Log.Infos);
    }

    [Fact]
    public void Giving_up_on_the_data_schedules_the_cancellation_of_the_next_experiment_diff()
    {
        using var rig = new RemoteConfigRig(RemoteConfigRig.Config(""));
        Core.Initialize();

        // Called right after Core.Initialize, with no frames stepped by the test in between. It
        // returns an empty result directly instead of a task, and the handler must still finish
        // afterwards.
        var data = new WebConfiguratorAttributionAdditionalDataSource().GetAdditionalDataAfterTimeout();

        Assert.Empty(data);
        Assert.Contains("WebConfiguratorAttributionAdditionalDataSource di value is null or empty", rig.Log.Infos);
        Assert.True(RealTime.StepUntil(rig.Host, () => WebConfiguratorRemoteConfigHandler.IsRemoteConfigLoaded));
    }

    /// <summary>
    /// Firebase wins wherever both diffs name a value, so 25 becomes 40, and a value it leaves out
    /// keeps what the service gave. An explicit null counts as a value: in the third row it
    /// replaces "hi" with null while the price stays at 25.
    /// </summary>
    [Theory]
    [InlineData("""{"probeShop":{"price":25}}""", """{"probeShop":{"price":40}}""", 40, "hello")]
    [InlineData("""{"probeShop":{"price":25}}""", """{"probeShop":{"price":25}}""", 25, "hello")]
    [InlineData("""{"probeShop":{"price":25,"greeting":"hi"}}""", """{"probeShop":{"greeting":null}}""", 25, null)]
    [InlineData("", """{"probeShop":{"price":12}}""", 12, "hello")]
    public void The_firebase_diff_is_merged_over_the_service_diff(string serviceDiff, string firebaseDiff, int price, string? greeting)
    {
        server.Answer(DiffPath, ServerAnswer.Ok(serviceDiff));
        using var rig = new RemoteConfigRig(
            RemoteConfigRig.Config(server.Url("api/v1/"), Probe, handler: "Velmora.WebConfigurator.WebConfiguratorAndFirebaseRemoteConfigHandler"),
            typeof(FakeFirebaseRemoteConfigService));
        var finished = false;
        // Subscribed before Core.Initialize, because the fake service is fetched from Core once
        // the start has succeeded. Its value must be in place before the handler is initialized,
        // or the handler would have no Firebase diff to merge.
        Core.InitializationSucceeded += () =>
        {
            Core.GetService<FakeFirebaseRemoteConfigService>()!.Values["CORE_CONFIG_DIFF"] = firebaseDiff;
            Core.RemoteConfigHandler!.Initialize(() => finished = true);
        };

        Core.Initialize();
        Assert.True(RealTime.StepUntil(rig.Host, () => finished));

        var shop = Core.Config!.GetConfigNode<RemoteConfigStartUpTests.ProbeShopNode>(RemoteConfigStartUpTests.ProbeShopNode.ConfigKey)!;
        Assert.Equal(price, shop.price);
        Assert.Equal(greeting, shop.greeting);
        // The two diffs are kept apart, Firebase's in the preferences and the service's in the
        // cache file. Both are stored as received, not as the merged result.
        Assert.Equal(firebaseDiff, PlayerPrefs.GetString(WebConfiguratorAndFirebaseRemoteConfigHandler.FirebaseDiffCacheKey));
        Assert.Equal(serviceDiff, FileUtility.ReadTextFile(ConfigDiffCache.FileName, TargetDirectory.PersistentDataPath));
    }
}
