namespace Velmora.CrossPromo;

/// <summary>
/// One promoted game as the waterfall source hands it to the controller of one ad unit. A value: every
/// hand-over copies it, so changing a copy leaves the list it came from alone (the lists inside are shared).
/// </summary>
public struct WaterfallEntry
{
    /// <summary>The promoted game's store package name.</summary>
    public string internalId;

    /// <summary>The placement queue the entry goes to.</summary>
    public string targetPlacement;

    /// <summary>Read only when <see cref="contents"/> is empty.</summary>
    public string hostAssetUrl;

    /// <summary>Only "video" is read, and only when <see cref="contents"/> is empty.</summary>
    public Dictionary<string, string>? contentAssetsUrl;

    public List<Content>? contents;
    public string displayName;
    public string creationId;
    public string mediaType;
    public string appStoreProductPageId;
    public string appStoreId;
    public string alternativeClickUrl;
    public string bundleId;

    /// <summary>The store app that opens the page; empty means the Google Play store.</summary>
    public string vendorBundleId;

    public bool useDefaultPage;
    public string storeUrl;
    public string webUrl;
    public string utmSource;
    public List<string>? impressionUrls;
    public List<string>? clickUrls;
    public AdUnit adUnit;
    public string campaignId;
    public string creativeId;
    public string creativeName;

    /// <summary>Show the entry without asking the ad filter whether the game is installed.</summary>
    public bool ignoreWhitelist;

    public string directClickLink;
    public string deeplink;
}
