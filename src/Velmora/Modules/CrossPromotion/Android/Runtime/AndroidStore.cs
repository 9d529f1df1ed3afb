using Engine.Runtime;
using Platform.StoreLinks;

namespace Velmora.CrossPromo;

/// <summary>
/// Builds store links and hands them to the plugin's store class. The desktop counts as Android here: its store
/// stand-in logs and shows the link instead of opening a store app. Package names and utm sources come from the
/// server and are percent-encoded into the links, never used as a path or a command.
/// </summary>
public static class AndroidStore
{
    public const string AmazonVendor = "com.amazon.venezia";
    public const string GooglePlayVendor = "com.android.vending";
    public const string SamsungVendor = "com.sec.android.app.samsungapps";

    /// <summary>Host of the Google Play web store, for its links and for recognising store pages.</summary>
    public static string GooglePlayHost { get; set; } = "play.google.com";

    public static string AmazonAppstoreHost { get; set; } = "www.amazon.com";

    public static void OpenStore(IAdInfo adInfo) => OpenStore(adInfo.BundleId, adInfo.VendorBundleId, adInfo.UtmSource);

    /// <exception cref="ArgumentException">The vendor is not a store this knows.</exception>
    public static void OpenStore(string bundleId, string vendorBundleId, string utmSource)
    {
        Log.Info($"[CP] Opening using store details {bundleId}");
        Store.Open(vendorBundleId, GetStoreLink(bundleId, vendorBundleId, utmSource));
    }

    public static void OpenStore(string vendorBundleId, string deeplink, bool overlayMode)
    {
        Log.Info($"[CP] Opening using deeplink {deeplink}");
        Store.OpenDeeplinkWithIntent(vendorBundleId, deeplink, overlayMode, Application.Identifier);
    }

    public static void OpenAppDirectly(string bundleId) => Store.OpenAppDirectly(bundleId);

    /// <exception cref="ArgumentException">The vendor is not a store this knows.</exception>
    public static string GetStoreLink(string bundleId, string vendorBundleId, string utmSource)
    {
        var package = Uri.EscapeDataString(bundleId ?? string.Empty);
        var suffix = string.IsNullOrEmpty(utmSource) ? string.Empty : "&utm_source=" + Uri.EscapeDataString(utmSource);
        return vendorBundleId switch
        {
            AmazonVendor => $"https://{AmazonAppstoreHost}/gp/mas/dl/android?p={package}{suffix}",
            GooglePlayVendor => $"https://{GooglePlayHost}/store/apps/details?id={package}{suffix}",
            SamsungVendor => $"samsungapps://ProductDetail/{package}{suffix}",
            _ => throw new ArgumentException($"Store no supported! Vendor bundle id: {vendorBundleId}.", nameof(vendorBundleId)),
        };
    }
}
