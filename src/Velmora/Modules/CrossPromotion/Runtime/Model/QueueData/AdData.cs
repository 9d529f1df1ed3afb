namespace Velmora.CrossPromo;

/// <summary>
/// One promoted game in a placement queue: built once from a waterfall entry, its creative files filled
/// in by the download manager, its creatives rotated each time its queue moves past it.
/// </summary>
public class AdData
{
    public const string AssetIdParam = "af_ad_id";
    public const string AssetUnitFormatParam = "af_ad";
    public const string DefaultVendorBundleId = "com.android.vending";

    public string internalIdentifier = string.Empty;
    public string name = string.Empty;
    public List<Content>? contents;
    public string creationId = string.Empty;
    public string mediaType = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string bundleId = string.Empty;
    public string vendorBundleId = string.Empty;
    public string appStoreId = string.Empty;
    public bool useDefaultPage;
    public string storeUrl = string.Empty;
    public string webUrl = string.Empty;
    public string utmSource = string.Empty;
    public string campaignId = string.Empty;
    public string creativeId = string.Empty;
    public string creativeName = string.Empty;
    public bool ignoreWhitelist;
    public string deeplink = string.Empty;
    public string directClickLink = string.Empty;
    public List<string>? impressionUrlsRaw;
    public List<string>? clickUrlsRaw;

    /// <summary>Position of the current content.</summary>
    public int ContentIndex { get; set; }

    /// <summary>The content at <see cref="ContentIndex"/>; null without contents.</summary>
    public Content? CurrentContent => contents is { Count: > 0 } list && ContentIndex >= 0 && ContentIndex < list.Count ? list[ContentIndex] : null;

    public string? remoteHostAssetUrl => CurrentContent?.HtmlAsset?.RemoteUri;

    public string? localHostAssetUrl => CurrentContent?.HtmlAsset?.LocalUri;

    public string? remoteContentAssetUrl => CurrentContent?.VideoAsset?.RemoteUri;

    public string? localContentAssetUrl => CurrentContent?.VideoAsset?.LocalUri;

    /// <summary>True when the page has nothing to download, else whether it is local.</summary>
    public bool HostAssetReady => IsReady(CurrentContent?.HtmlAsset);

    /// <summary>True when the video has nothing to download, else whether it is local.</summary>
    public bool ContentAssetReady => IsReady(CurrentContent?.VideoAsset);

    public bool IsSplit => CurrentContent?.IsSplitAd ?? false;

    public bool IsMoreGames => CurrentContent?.IsMoreGames ?? false;

    /// <summary>The creative's id and name as a raw query suffix; empty when the video has no metadata.</summary>
    public string AdditionalAssetParams =>
        CurrentContent?.VideoAsset?.AssetInfo is { } info ? "&" + AssetIdParam + "=" + info.assetId + "&" + AssetUnitFormatParam + "=" + info.originalName : string.Empty;

    public List<string>? ImpressionUrls => WithAssetParams(impressionUrlsRaw);

    public List<string>? ClickUrls => WithAssetParams(clickUrlsRaw);

    public List<string>? impressionUrls => ImpressionUrls;

    public List<string>? clickUrls => ClickUrls;

    /// <summary>The record of one entry; without contents but with a host address map it gets one content made of the two addresses.</summary>
    public static AdData FromWaterfallEntry(WaterfallEntry entry)
    {
        var ad = new AdData
        {
            internalIdentifier = entry.internalId ?? string.Empty,
            name = entry.displayName ?? string.Empty,
            contents = entry.contents,
            creationId = entry.creationId ?? string.Empty,
            mediaType = entry.mediaType ?? string.Empty,
            appStoreProductPageId = entry.appStoreProductPageId ?? string.Empty,
            alternativeClickUrl = entry.alternativeClickUrl ?? string.Empty,
            bundleId = entry.bundleId ?? string.Empty,
            vendorBundleId = entry.vendorBundleId ?? string.Empty,
            appStoreId = entry.appStoreId ?? string.Empty,
            useDefaultPage = entry.useDefaultPage,
            storeUrl = entry.storeUrl ?? string.Empty,
            webUrl = entry.webUrl ?? string.Empty,
            utmSource = entry.utmSource ?? string.Empty,
            campaignId = entry.campaignId ?? string.Empty,
            creativeId = entry.creativeId ?? string.Empty,
            creativeName = entry.creativeName ?? string.Empty,
            ignoreWhitelist = entry.ignoreWhitelist,
            deeplink = entry.deeplink ?? string.Empty,
            directClickLink = entry.directClickLink ?? string.Empty,
            impressionUrlsRaw = entry.impressionUrls,
            clickUrlsRaw = entry.clickUrls,
        };

        if (ad.CurrentContent is null && entry.contentAssetsUrl is { } urls)
        {
            var host = new Asset { RemoteUri = entry.hostAssetUrl ?? string.Empty };
            var video = new Asset { RemoteUri = urls.GetValueOrDefault(Content.VideoAssetKey) ?? string.Empty };
            ad.contents = [new Content(host, video)];
        }

        if (string.IsNullOrEmpty(ad.vendorBundleId))
        {
            ad.vendorBundleId = DefaultVendorBundleId;
        }

        return ad;
    }

    /// <summary>Marks every video of this ad stored at <paramref name="localFile"/> as one the player could not play.</summary>
    public void MarkUnplayable(string localFile)
    {
        foreach (var video in contents?.Select(c => c.VideoAsset) ?? [])
        {
            if (video is not null && video.LocalUri == localFile)
            {
                video.IsUnplayable = true;
            }
        }
    }

    /// <summary>Moves to the next content, wrapping; an ad without contents stays as it is.</summary>
    public void RotateContent()
    {
        if (contents is { Count: > 0 } list)
        {
            ContentIndex = (ContentIndex + 1) % list.Count;
        }
    }

    private static bool IsReady(Asset? asset) => string.IsNullOrEmpty(asset?.RemoteUri) || !string.IsNullOrEmpty(asset.LocalUri);

    private List<string>? WithAssetParams(List<string>? raw)
    {
        if (CurrentContent?.VideoAsset?.AssetInfo is null || raw is null)
        {
            return raw;
        }

        var suffix = AdditionalAssetParams;
        return raw.Select(url => url + suffix).ToList();
    }
}
