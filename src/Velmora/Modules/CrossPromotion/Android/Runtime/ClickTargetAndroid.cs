using Platform.StoreLinks;

namespace Velmora.CrossPromo;

/// <summary>
/// The click target of the Android build: fires the click links, then opens the deeplink, the direct link, the
/// store page the redirects led to, the store address, the store page built from the package name, or the
/// installed game, the first of these that there is. A link the open-URL operation refuses counts as absent.
/// </summary>
public class ClickTargetAndroid : ClickTarget
{
    public override int Priority => 100;

    /// <summary>A Google Play web store page: its host exactly, and a path starting "/store".</summary>
    public override bool MatchStoreUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && string.Equals(uri.Host, AndroidStore.GooglePlayHost, StringComparison.OrdinalIgnoreCase)
        && uri.AbsolutePath.StartsWith("/store", StringComparison.Ordinal);

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        try
        {
            await base.ExecuteClick(adUnit, adInfo);
            var storeUrl = adInfo.AlreadyClicked ? null : await FollowAll(adInfo.Clicks);
            Open(adInfo, storeUrl);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Could not execute target on Android due to exception: {e}");
            return false;
        }
    }

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, List<string> trackingEndpoints)
    {
        try
        {
            await base.ExecuteClick(adUnit, adInfo, appId, trackingEndpoints);
            var storeUrl = await FollowAll(trackingEndpoints ?? []);
            if (storeUrl is not null)
            {
                AndroidStore.OpenStore(adInfo.VendorBundleId, storeUrl, false);
            }
            else
            {
                AndroidStore.OpenStore(appId, adInfo.VendorBundleId, adInfo.UtmSource);
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Could not execute target on Android due to exception: {e}");
            return false;
        }
    }

    private static void Open(IAdInfo adInfo, string? storeUrl)
    {
        if (OpenLink(adInfo.Deeplink) || OpenLink(adInfo.DirectClickLink))
        {
            return;
        }

        if (storeUrl is not null)
        {
            AndroidStore.OpenStore(adInfo.VendorBundleId, storeUrl, false);
        }
        else if (OpenLink(adInfo.StoreUrl))
        {
            return;
        }
        else if (!adInfo.IsInstalled)
        {
            AndroidStore.OpenStore(adInfo);
        }
        else
        {
            AndroidStore.OpenAppDirectly(adInfo.BundleId);
        }
    }

    private static bool OpenLink(string? link) => !string.IsNullOrEmpty(link) && UrlLauncher.Open(link);
}
