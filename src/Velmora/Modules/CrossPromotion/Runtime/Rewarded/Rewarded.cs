using Platform.WebView;

namespace Velmora.CrossPromo;

/// <summary>A full-screen cross-promotion ad in the plugin's rewarded web view; the page reports whether the reward was earned.</summary>
public class Rewarded(string? localHostAssetUrl, string? localContentAssetUrl, DisplayedAdInfo displayedAdInfo, string? remoteHostAssetUrl = null)
    : WebViewFullscreenAd(localHostAssetUrl, localContentAssetUrl, displayedAdInfo, remoteHostAssetUrl)
{
    public event Action<bool>? HiddenWithResult;

    /// <summary>Whether the reward was earned; set when the ad is hidden.</summary>
    public bool GrantReward { get; private set; }

    protected override AdUnit Unit => AdUnit.Rewarded;

    protected override string UnitName => "rewarded";

    public override void Click() => _ = ClickAsync();

    private async Task ClickAsync()
    {
        try
        {
            currentlyDisplayedAdInfo.AlreadyClicked = await ExecuteClick();
            RaiseClicked();
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Exception during click: {e}");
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
            currentlyDisplayedAdInfo.AlreadyClickedSplit.Add(appId);
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Exception during click: {e}.");
        }
    }

    public override void Hide() => HideWithResult(false);

    /// <summary>Nothing is sent to the plugin: a frame later the ad is destroyed and reports the reward.</summary>
    public void HideWithResult(bool grantReward) => NextFrame(() =>
    {
        isDestroyed = true;
        GrantReward = grantReward;
        HiddenWithResult?.Invoke(grantReward);
        RaiseHidden();
    });

    protected override void ShowInWebView(string adId, string hostPagePath, string contentJson)
    {
        WebViewRewarded.ShowRewarded(adId, hostPagePath, contentJson);
        WebViewRewarded.SetAdEventListener(new AndroidCallbackHandler(RewardedController.HandleAdEvent));
    }
}
