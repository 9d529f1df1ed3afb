using Engine.Runtime;
using Platform.StandIns;

namespace Platform.StoreLinks;

/// <summary>
/// Desktop stand-in for the cross-promotion plugin's store class. The desktop has no store apps: every call is
/// logged as "[DesktopStore] would open …", recorded for tests, traced to "standin/store.jsonl" and shown in a
/// short notice in the window. Package names and links are data; nothing is launched.
/// </summary>
public static class Store
{
    private static readonly PerHost<List<OpenedLink>> opened = new(static _ => []);

    /// <summary>Every link the desktop would have opened in this host, oldest first.</summary>
    public static IReadOnlyList<OpenedLink> Opened => opened.Value;

    /// <summary>Raised on the main thread for each link, after it was recorded.</summary>
    public static event Action<OpenedLink>? LinkOpened;

    public static void Open(string vendorPackage, string storeLink) => Record(new OpenedLink("Open", storeLink, vendorPackage));

    public static void OpenDeeplinkWithIntent(string vendorPackage, string link, bool overlayMode, string applicationId) =>
        Record(new OpenedLink("OpenDeeplinkWithIntent", link, vendorPackage, overlayMode, applicationId));

    public static void OpenAppDirectly(string package) => Record(new OpenedLink("OpenAppDirectly", package, package));

    internal static void Record(OpenedLink link)
    {
        opened.Value.Add(link);
        Debug.Log($"[DesktopStore] would open {link.Link}" + (link.VendorPackage.Length > 0 ? $" in {link.VendorPackage}" : string.Empty));
        StandInRecorder.Record("store", link.Call, new Dictionary<string, object?>
        {
            ["link"] = link.Link,
            ["vendor"] = link.VendorPackage,
            ["overlayMode"] = link.OverlayMode,
        });
        LinkNotice.Show(link);
        LinkOpened?.Invoke(link);
    }
}
