/*
 * Shows a full-screen ad in the web view and reports its clicks and its closing. Both Click
 * overloads start a task without waiting for it; the task runs the click, raises the clicked event
 * and then records the result in the displayed ad's info. Web view events come back through the
 * static InterstitialController.HandleAdEvent, not through this object.
 */
using Platform.WebView;

namespace Velmora.CrossPromo;

/// <summary>A full-screen cross-promotion ad shown in the plugin's interstitial web view.</summary>
public class Interstitial(string? localHostAssetUrl, string? localContentAssetUrl, DisplayedAdInfo displayedAdInfo, string? remoteHostAssetUrl = null)
    : WebViewFullscreenAd(localHostAssetUrl, localContentAssetUrl, displayedAdInfo, remoteHostAssetUrl)
{
    protected override AdUnit Unit => AdUnit.Interstitial;

    protected override string UnitName => "interstitial";

    public override void Click() => _ = ClickAsync();

    /// <summary>
    /// The caller discards the task, so an exception that left this method would go unnoticed; the
    /// catch logs it instead.
    /// </summary>
    private async Task ClickAsync()
    {
        try
        {
            var result = await ExecuteClick();
            RaiseClicked();
            currentlyDisplayedAdInfo.AlreadyClicked = result;
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Exception during click: {e}.");
        }
    }

    public override void Click(string appId, List<string> clickEndpoints) => _ = ClickAsync(appId, clickEndpoints);

    private async Task ClickAsync(string appId, List<string> clickEndpoints)
    {
        try
        {
            var result = await ExecuteSplitClick(appId, clickEndpoints);
            RaiseClicked();
            currentlyDisplayedAdInfo.AlreadyClicked = result;
            // The app id is added whatever the result was, so a split ad remembers each app whose
            // click ran without an exception.
            currentlyDisplayedAdInfo.AlreadyClickedSplit.Add(appId);
        }
        catch (Exception e)
        {
            Log.Warning($"[CP] Exception during click: {e}");
        }
    }

    /// <summary>Nothing is sent to the plugin: the hidden events come a frame later and the web view stays.</summary>
    public override void Hide() => NextFrame(() =>
    {
        // Hidden is raised before the ad is marked destroyed, so the flag is still unset by this
        // method while the event is raised.
        RaiseHidden();
        isDestroyed = true;
    });

    protected override void ShowInWebView(string adId, string hostPagePath, string contentJson)
    {
        WebViewInterstitial.ShowInterstitial(adId, hostPagePath, contentJson);
        WebViewInterstitial.SetAdEventListener(new AndroidCallbackHandler(InterstitialController.HandleAdEvent));
    }
}
