namespace Velmora.CrossPromo;

/// <summary>What the server tells of one creative file.</summary>
public class AssetInfo
{
    /// <summary>The server's asset format name, such as "htmlInterstitialFormat".</summary>
    public string adUnitFormat = string.Empty;

    public string assetId = string.Empty;
    public string originalName = string.Empty;
    public string size = string.Empty;
    public bool isSplitScreen;
    public bool isMoreGames;
}
