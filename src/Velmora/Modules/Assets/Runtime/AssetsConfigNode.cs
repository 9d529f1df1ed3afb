using Velmora.Config;
using Velmora.Serialization.JsonSchema;
using Velmora.Utility;

namespace Velmora.Assets;

/// <summary>The node "CoreAssets": the asset server, the configured resources and the cache's limits.</summary>
[FormerlyKnownAs("Velmora.Assets.AssetsConfig")]
public class AssetsConfigNode : ConfigNode
{
    public const string ConfigKey = "CoreAssets";
    public const string DefaultAssetName = "Assets Config Node";
    public const long DefaultMaximumTemporaryResourceBytes = 32L * 1024 * 1024;

    /// <summary>Download time-out in milliseconds.</summary>
    [JsonMinimum(0)]
    public int timeout = 60000;

    /// <summary>Bytes a temporary file (a cross-promotion creative) may have; a longer one is refused as it arrives.</summary>
    [JsonMinimum(1)]
    public long maximumTemporaryResourceBytes = DefaultMaximumTemporaryResourceBytes;

    /// <summary>Days a temporary file may stay without being read.</summary>
    [JsonMinimum(0)]
    public int temporaryResourcesRetention = 7;

    public AssetsServerConfig serverConfig = new();
    public List<AssetsResource> resources = new();

    private TimeSpan? retention;

    public override string Key => ConfigKey;

    public TimeSpan TemporaryResourcesRetentionTimeSpan => retention ??= TimeSpan.FromDays(temporaryResourcesRetention);

    public override void OnContentExternallyUpdated() => retention = null;
}
