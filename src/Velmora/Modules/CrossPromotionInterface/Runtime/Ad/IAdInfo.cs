namespace Velmora.CrossPromo;

/// <summary>The information of one shown ad that impression targets, click targets and the ad units read.</summary>
public interface IAdInfo
{
    /// <summary>Promoted ids already clicked in a split ad.</summary>
    ISet<string> AlreadyClickedSplit { get; }

    bool IsInstalled { get; set; }

    string WebUrl { get; }

    string StoreUrl { get; }

    /// <summary>Click tracking addresses with their macros replaced.</summary>
    List<string> Clicks { get; }

    /// <summary>Impression tracking addresses with their macros replaced.</summary>
    List<string> Impressions { get; }

    bool AlreadyClicked { get; set; }

    ITrackingEvents? TrackingEvents { get; }

    /// <summary>The placement the ad was requested for; "offline" when the offline queue served it.</summary>
    string PlacementIdentifier { get; }

    string AppStoreId { get; }

    string SchemaUri { get; set; }

    bool AlreadyImpressed { get; set; }

    string PromotedAppId { get; }

    string BundleId { get; }

    string VendorBundleId { get; }

    string UtmSource { get; }

    string AppStoreProductPageId { get; }

    string DirectClickLink { get; }

    string Deeplink { get; }
}
