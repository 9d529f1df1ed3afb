/*
 * Shows one promoted ad in the plugin's banner web view and reports what becomes of it. The first
 * construction starts the plugin; Show runs its checks, then hands the identifier, host page and
 * content path to the web view. Web view events go through the static callback handler to
 * BannerController.HandleAdEvent, and OnShownResult turns a show outcome into an impression and
 * Shown, or into ShowFailed and Destroy. Hide and Destroy pass no banner id to the web view, so
 * their effect there is not tied to this instance.
 */
using Platform.WebView;

namespace Velmora.CrossPromo;

/// <summary>A cross-promotion banner in the plugin's banner web view; one banner is on screen at a time.</summary>
public class Banner : IAd
{
    internal static AndroidCallbackHandler? callbackHandler;
    private static bool pluginInitialized;

    internal bool isDestroyed;
    internal bool impressionTracked;
    internal DisplayedAdInfo currentlyDisplayedAdInfo;
    private readonly string? remoteHostAssetUrl;

    public Banner(string localHostAssetUrl, string localContentAssetUrl, DisplayedAdInfo displayedAdInfo, string? remoteHostAssetUrl = null)
    {
        if (!pluginInitialized)
        {
            pluginInitialized = true;
            WebViewBanner.Initialize();
        }

        this.localHostAssetUrl = localHostAssetUrl;
        this.localContentAssetUrl = localContentAssetUrl;
        currentlyDisplayedAdInfo = displayedAdInfo;
        this.remoteHostAssetUrl = remoteHostAssetUrl;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string identifier { get; } = Guid.NewGuid().ToString("D");

    public string localHostAssetUrl { get; }

    public string localContentAssetUrl { get; }

    public bool IsDestroyed => isDestroyed;

    public IAdInfo DisplayedAdInfo => currentlyDisplayedAdInfo;

    public static void VelShowBannerWithData(string bannerId, string hostPagePath, string contentJson)
    {
        // Registered once and ahead of the first show, so the listener is in place before that
        // banner can raise events.
        if (callbackHandler is null)
        {
            callbackHandler = new AndroidCallbackHandler(BannerController.HandleAdEvent);
            WebViewBanner.SetAdEventListener(callbackHandler);
        }

        WebViewBanner.ShowBanner(bannerId, hostPagePath, contentJson);
    }

    public static void VelHideBanner() => WebViewBanner.HideBanner();

    public static void VelUnloadBanner() => WebViewBanner.UnloadBanner();

    public void Show()
    {
        // Nothing in this class clears the flag, so showing again after Destroy takes a new
        // instance; the return stops the show even if Exceptions.Throw comes back.
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(WebViewFullscreenAd.DisposedMessage));
            return;
        }

        // A missing service counts as no fullscreen ad. This refusal and the host page one raise
        // ShowFailed without destroying the banner, so Show can be tried again.
        if (Core.GetService<CrossPromoService>()?.IsFullscreenAdCurrentlyDisplayed() == true)
        {
            Log.Warning("[CP] Attempted to show a banner on top of a fullscreen ad. Cannot show a banner over the fullscreen ad.");
            ShowFailed?.Invoke();
            return;
        }

        if (!HostPagePolicy.Check("banner", remoteHostAssetUrl))
        {
            ShowFailed?.Invoke();
            return;
        }

        var json = Serialization.Json.Json.SerializeToString(new Dictionary<string, string> { [WebViewPage.AssetPathKey] = "file://" + localContentAssetUrl });
        Log.Info($"[CP] Show banner with id {identifier}. Host asset {localHostAssetUrl}. Contents:{json}.");
        VelShowBannerWithData(identifier, localHostAssetUrl, json);
    }

    public void Click() => _ = ClickAsync();

    private async Task ClickAsync()
    {
        try
        {
            Log.Info("CP Banner has been clicked.");
            var service = Core.GetService<CrossPromoService>();
            // False without a service or after a failed click. ClickTargetAndroid follows the
            // click links only while this is false, so a click after a successful one skips them.
            currentlyDisplayedAdInfo.AlreadyClicked = service is not null && await service.ExecuteClickAsync(AdUnit.Banner, currentlyDisplayedAdInfo);
            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Exception during click: {e}.");
        }
    }

    /// <summary>Hides the banner; it stays loaded and can be shown again.</summary>
    public void Hide()
    {
        Log.Info("[CP] Hide banner");
        VelHideBanner();
        Hidden?.Invoke();
    }

    public void Destroy()
    {
        isDestroyed = true;
        VelUnloadBanner();
    }

    public void Impress()
    {
        // A banner hidden and shown again can report shown twice, but its impression is sent at
        // most once per instance.
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;
        Core.GetService<CrossPromoService>()?.ExecuteImpression(AdUnit.Banner, currentlyDisplayedAdInfo, true);
    }

    public void AddTrackingParam(string key, string value) => currentlyDisplayedAdInfo.TrackingEvents?.AddParameter(key, value);

    /// <summary>The banner's "shown": true sends the impression and raises <see cref="Shown"/>; false raises <see cref="ShowFailed"/> and unloads it.</summary>
    internal void OnShownResult(bool shown)
    {
        if (shown)
        {
            Impress();
            Shown?.Invoke();
            return;
        }

        // Handlers run before Destroy, so they still see IsDestroyed as false.
        ShowFailed?.Invoke();
        Destroy();
    }
}
