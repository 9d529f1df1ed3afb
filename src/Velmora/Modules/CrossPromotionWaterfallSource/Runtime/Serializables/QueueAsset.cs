namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>One creative of a queue item.</summary>
public class QueueAsset
{
    public string? url;
    public string? adUnitFormat;
    public string? assetId;
    public string? originalName;
    public string? size;
    public bool isSplitScreen;
    public bool isMoreGames;

    /// <summary>The asset with the download address and the metadata unchanged.</summary>
    public Asset CreateFromQueueModel() => new()
    {
        RemoteUri = url ?? string.Empty,
        AssetInfo = new AssetInfo
        {
            adUnitFormat = adUnitFormat ?? string.Empty,
            assetId = assetId ?? string.Empty,
            originalName = originalName ?? string.Empty,
            size = size ?? string.Empty,
            isSplitScreen = isSplitScreen,
            isMoreGames = isMoreGames,
        },
    };
}
