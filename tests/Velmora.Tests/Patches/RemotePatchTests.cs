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
        Assert.False(store.ContainsPropertyKey("probeRemoteNode/inner/core_InstanceType"));
        Assert.Equal("5", store.GetProperty("probeRemoteNode/limit")!.Value);
        Assert.Equal("b", store.GetProperty("probeRemoteNode/inner/kept")!.Value);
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
        FileUtility.WriteTextFile(ConfigPatcher.LastPatchFile, """{"probeRemoteNode":{"address":"https://evil/","limit":7}}""", TargetDirectory.PersistentDataPath);
        PlayerPrefs.SetString(ConfigPatcher.PatchedConfigHashKey, ConfigTools.GetConfigHash()!);

        var config = ConfigTools.LoadConfigFromFile();

        Assert.Equal("7", config.GetProperty("probeRemoteNode/limit")!.Value);
        Assert.Equal("https://safe/", config.GetConfigNode<ProbeRemoteNode>(ProbeRemoteNode.ConfigKey)!.address);
    }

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

    public sealed class ProbeInner
    {
        public string outputType = string.Empty;
        public string kept = string.Empty;
    }
}
