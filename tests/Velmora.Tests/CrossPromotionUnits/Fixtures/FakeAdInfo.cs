/*
 * Supplies click tests with an ad whose defaults describe a Google Play game with no links, so a
 * test sets only the values it is about.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

/// <summary>An ad's information with every field settable, for the click targets.</summary>
public sealed class FakeAdInfo : IAdInfo
{
    public ISet<string> AlreadyClickedSplit { get; } = new HashSet<string>();

    public bool IsInstalled { get; set; }

    public string WebUrl { get; set; } = string.Empty;

    public string StoreUrl { get; set; } = string.Empty;

    public List<string> Clicks { get; set; } = [];

    public List<string> Impressions { get; set; } = [];

    public bool AlreadyClicked { get; set; }

    /// <summary>
    /// Stays null, so click addresses come from the Clicks list as given, without macros or
    /// parameters being applied.
    /// </summary>
    public ITrackingEvents? TrackingEvents => null;

    public string PlacementIdentifier { get; set; } = "default";

    public string AppStoreId { get; set; } = string.Empty;

    public string SchemaUri { get; set; } = string.Empty;

    public bool AlreadyImpressed { get; set; }

    public string PromotedAppId { get; set; } = "com.example.gamea";

    public string BundleId { get; set; } = "com.example.gamea";

    /// <summary>
    /// Together with BundleId this decides the built store link; an unknown vendor makes the
    /// Android click fail when no other link is usable.
    /// </summary>
    public string VendorBundleId { get; set; } = AndroidStore.GooglePlayVendor;

    public string UtmSource { get; set; } = string.Empty;

    public string AppStoreProductPageId { get; set; } = string.Empty;

    public string DirectClickLink { get; set; } = string.Empty;

    public string Deeplink { get; set; } = string.Empty;
}
