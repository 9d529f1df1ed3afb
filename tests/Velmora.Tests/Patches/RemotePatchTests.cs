/*
 * Follows a remote JSON patch into the configuration with RemotePatchFilter in between. Two tests
 * call ConfigPatcher.Apply on a property tree built in memory; the other two store a patch and a
 * config hash, as an earlier run would, and let ConfigTools.LoadConfigFromFile apply them. Each
 * patch mixes entries under test with a harmless one, so a patch that was ignored as a whole
 * cannot pass for a filtered one. The refused paths are read back from the captured warnings.
 * ProbeRemoteNode and ProbeInner give the filter fields to lock and fields to let through.
 */
using Engine.Hosting;
using Engine.Storage;
using Velmora.Config;
using Velmora.Serialization.Json;
using Velmora.Serialization.JsonSchema;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Patches;

public class RemotePatchTests
{
    [Fact]
    public void Locked_and_type_naming_fields_and_type_tags_are_dropped_and_the_rest_applies()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        var store = Json.GetPropertyTreeFromJson("""{"probeRemoteNode":{"address":"https://safe/","handlerTypeName":"Safe.Handler","limit":1,"inner":{"outputType":"A","kept":"a"}}}""");

        ConfigPatcher.Apply(
            store,
            "hash",
            """{"probeRemoteNode":{"address":"https://evil/","handlerTypeName":"Evil.Handler","limit":5,"inner":{"outputType":"B","kept":"b","core_InstanceType":"Evil.Type"}}}""",
            persist: true,
            RemotePatchFilter.Filter);

        Assert.Equal("https://safe/", store.GetProperty("probeRemoteNode/address")!.Value);
        Assert.Equal("Safe.Handler", store.GetProperty("probeRemoteNode/handlerTypeName")!.Value);
        Assert.Equal("A", store.GetProperty("probeRemoteNode/inner/outputType")!.Value);
        // This key exists only in the patch, so the check is that it was not added, rather than
        // that an old value survived.
        Assert.False(store.ContainsPropertyKey("probeRemoteNode/inner/core_InstanceType"));
        Assert.Equal("5", store.GetProperty("probeRemoteNode/limit")!.Value);
        Assert.Equal("b", store.GetProperty("probeRemoteNode/inner/kept")!.Value);
        // The path is the text between the first pair of apostrophes in a warning, hence index 1
        // after the split. The whole sequence is compared, so an extra warning or another order
        // fails: core_InstanceType comes before outputType here although the patch lists them the
        // other way round.
        Assert.Equal(
            ["probeRemoteNode/address", "probeRemoteNode/handlerTypeName", "probeRemoteNode/inner/core_InstanceType", "probeRemoteNode/inner/outputType"],
            log.Warnings.Select(w => w.Split('\'')[1]));

        // The counter-patch only covers what was applied.
        Assert.Equal("""{"probeRemoteNode":{"limit":1,"inner":{"kept":"a"}}}""", FileUtility.ReadTextFile(ConfigPatcher.LastCounterPatchFile, TargetDirectory.PersistentDataPath));
    }

    [Fact]
    public void Building_the_configuration_at_start_up_re_applies_the_stored_patch_through_the_filter()
    {
        using var resources = new ResourceFolder().WithText("Core/config.json", """{"probeRemoteNode":{"address":"https://safe/","limit":1}}""");
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        // Both the patch file and the hash have to be in place before the load below, because the
        // load is what picks them up.
        FileUtility.WriteTextFile(ConfigPatcher.LastPatchFile, """{"probeRemoteNode":{"address":"https://evil/","limit":7}}""", TargetDirectory.PersistentDataPath);
        // The hash is taken from the config that the resource folder serves, so the stored patch
        // belongs to the configuration being loaded.
        PlayerPrefs.SetString(ConfigPatcher.PatchedConfigHashKey, ConfigTools.GetConfigHash()!);

        var config = ConfigTools.LoadConfigFromFile();

        // The limit moving from 1 to 7 shows that the stored patch was applied; without this check
        // an unchanged address could just mean that no patch ran.
        Assert.Equal("7", config.GetProperty("probeRemoteNode/limit")!.Value);
        Assert.Equal("https://safe/", config.GetConfigNode<ProbeRemoteNode>(ProbeRemoteNode.ConfigKey)!.address);
    }

    [Theory]
    [InlineData("http://evil.example/", false)]
    [InlineData("http://10.0.0.7:8080/", false)]
    [InlineData("http://127.0.0.1.evil.example/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    [InlineData("https://other.example/", true)]
    [InlineData("http://127.0.0.1:5000/", true)]
    [InlineData("", true)]
    public void A_patched_server_address_must_pass_the_https_check_or_the_configured_one_stays(string address, bool applied)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        var store = Json.GetPropertyTreeFromJson("""{"CrossPromoWaterfallSourceConfigNode":{"useProductionServer":true,"customServerUrl":"https://configured.example/"},"CoreAssets":{"serverConfig":{"url":"https://assets.example/"}}}""");

        // The address is pasted into the JSON text unescaped, so a new case must not contain a
        // quote or a backslash.
        ConfigPatcher.Apply(
            store,
            "hash",
            "{\"CrossPromoWaterfallSourceConfigNode\":{\"useProductionServer\":false,\"customServerUrl\":\"" + address + "\"},\"CoreAssets\":{\"serverConfig\":{\"url\":\"" + address + "\"}}}",
            persist: true,
            RemotePatchFilter.Filter);

        // Null stands for a refused address; each assertion then falls back to the address its own
        // node was configured with.
        var expected = applied ? address : null;
        Assert.Equal(expected ?? "https://configured.example/", store.GetProperty("CrossPromoWaterfallSourceConfigNode/customServerUrl")!.Value);
        Assert.Equal(expected ?? "https://assets.example/", store.GetProperty("CoreAssets/serverConfig/url")!.Value);
        // The switch goes through even when the address beside it is refused: entries are dropped
        // one at a time, not the patch as a whole.
        Assert.Equal("false", store.GetProperty("CrossPromoWaterfallSourceConfigNode/useProductionServer")!.Value);
        // Filtering on the message wording leaves unrelated warnings out of the comparison. A
        // refused address must give one warning per node, in patch order.
        Assert.Equal(
            applied ? [] : ["CrossPromoWaterfallSourceConfigNode/customServerUrl", "CoreAssets/serverConfig/url"],
            log.Warnings.Where(w => w.Contains("to an address that is not https", StringComparison.Ordinal)).Select(w => w.Split('\'')[1]));
    }

    [Fact]
    public void A_stored_patch_with_a_plain_http_server_address_leaves_the_configured_address_at_the_next_start()
    {
        using var resources = new ResourceFolder().WithText("Core/config.json", """{"CrossPromoWaterfallSourceConfigNode":{"useProductionServer":false,"customServerUrl":"https://configured.example/"}}""");
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        FileUtility.WriteTextFile(ConfigPatcher.LastPatchFile, """{"CrossPromoWaterfallSourceConfigNode":{"customServerUrl":"http://evil.example/","queryForBanners":false}}""", TargetDirectory.PersistentDataPath);
        PlayerPrefs.SetString(ConfigPatcher.PatchedConfigHashKey, ConfigTools.GetConfigHash()!);

        var config = ConfigTools.LoadConfigFromFile();

        var node = config.GetDeserializedPropertyTree<CrossPromo.WaterfallSource.CrossPromoWaterfallSourceConfigNode>(CrossPromo.WaterfallSource.CrossPromoWaterfallSourceConfigNode.ConfigNodeKey)!;
        // The shipped config turns the production server off, so ServiceUrl gives the custom
        // address, and that is still the configured one.
        Assert.Equal("https://configured.example/", node.ServiceUrl);
        Assert.False(node.queryForBanners);
        Assert.Contains("Remote config patch cannot set 'CrossPromoWaterfallSourceConfigNode/customServerUrl' to an address that is not https (plain http only on the loopback address); the entry was dropped.", log.Warnings);
    }

    /// <summary>
    /// The field names are part of the test, since the JSON paths above are built from them. Only
    /// address carries the locking attribute; handlerTypeName has none and is still refused, so
    /// renaming it could change what the filter does with it.
    /// </summary>
    public sealed class ProbeRemoteNode : ConfigNode
    {
        public const string ConfigKey = "probeRemoteNode";

        [JsonDisableRemoteChanges]
        public string address = string.Empty;

        public string handlerTypeName = string.Empty;
        public int limit;
        public ProbeInner inner = new();

        public override string Key => ConfigKey;
    }

    /// <summary>
    /// Sits one level down to show that the filter also reaches nested objects: outputType is
    /// refused there without an attribute, while kept passes.
    /// </summary>
    public sealed class ProbeInner
    {
        public string outputType = string.Empty;
        public string kept = string.Empty;
    }
}
