namespace Velmora.CrossPromo;

/// <summary>One creative of an entry: its HTML host page and its video, either possibly absent.</summary>
public class Content
{
    public const string HtmlAssetKey = "Html";
    public const string VideoAssetKey = "video";

    /// <summary>Always holds both keys; a value may be null.</summary>
    public Content(Asset? htmlAsset, Asset? videoAsset)
    {
        Assets = new Dictionary<string, Asset?>(StringComparer.Ordinal)
        {
            [HtmlAssetKey] = htmlAsset,
            [VideoAssetKey] = videoAsset,
        };
    }

    public Dictionary<string, Asset?> Assets { get; }

    public Asset? HtmlAsset => Assets.GetValueOrDefault(HtmlAssetKey);

    public Asset? VideoAsset => Assets.GetValueOrDefault(VideoAssetKey);

    public bool IsSplitAd => HtmlAsset?.AssetInfo is { isSplitScreen: true };

    public bool IsMoreGames => HtmlAsset?.AssetInfo is { isMoreGames: true };

    /// <summary>
    /// A split or more-games page needs only its page address; anything else needs a video address, and a
    /// page, when it has one, needs its address too.
    /// </summary>
    public bool IsValid
    {
        get
        {
            if (Assets.Count == 0)
            {
                return false;
            }

            var html = HtmlAsset;
            if (HasRemote(html) && (IsSplitAd || IsMoreGames))
            {
                return true;
            }

            return HasRemote(VideoAsset) && (html is null || HasRemote(html));
        }
    }

    /// <summary>A new map from each key whose asset exists to its remote address.</summary>
    public Dictionary<string, string> RemoteAssets =>
        Assets.Where(a => a.Value is not null).ToDictionary(a => a.Key, a => a.Value!.RemoteUri, StringComparer.Ordinal);

    private static bool HasRemote(Asset? asset) => !string.IsNullOrEmpty(asset?.RemoteUri);
}
