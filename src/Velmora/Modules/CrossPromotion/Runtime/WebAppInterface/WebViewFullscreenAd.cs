using Engine.Runtime;
using Platform.WebView;

namespace Velmora.CrossPromo;

/// <summary>
/// What the interstitial and rewarded ads share: a downloaded host page that plays the creative in a full-screen
/// web view, possibly showing several games at once (a split ad), whose clicks and impressions arrive per game.
/// </summary>
public abstract class WebViewFullscreenAd : IAd, ISplitAd
{
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    internal bool isDestroyed;
    internal bool impressionTracked;
    internal DisplayedAdInfo currentlyDisplayedAdInfo;
    private readonly string? remoteHostAssetUrl;

    protected WebViewFullscreenAd(string? localHostAssetUrl, string? localContentAssetUrl, DisplayedAdInfo displayedAdInfo, string? remoteHostAssetUrl)
    {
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

    public string? localHostAssetUrl { get; }

    public string? localContentAssetUrl { get; }

    public bool IsDestroyed => isDestroyed;

    public IAdInfo DisplayedAdInfo => currentlyDisplayedAdInfo;

    protected abstract AdUnit Unit { get; }

    /// <summary>"interstitial" or "rewarded", as the log lines name the unit.</summary>
    protected abstract string UnitName { get; }

    /// <summary>The platform name the page is told; the desktop stands in for Android.</summary>
    protected static string PlatformName => "googlePlay";

    public void Show()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(DisposedMessage));
            return;
        }

        if (!HostPagePolicy.Check(UnitName, remoteHostAssetUrl))
        {
            ShowFailed?.Invoke();
            return;
        }

        var content = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(localContentAssetUrl))
        {
            content[WebViewPage.AssetPathKey] = "file://" + localContentAssetUrl;
        }

        content[CrossPromoConfigNode.VideoPauseJsCallString] = "\n";
        content["$platform_name$"] = PlatformName;
        var json = Serialization.Json.Json.SerializeToString(content);
        Log.Info($"[CP] Show {UnitName} with id {identifier}. Host asset {localHostAssetUrl}. Contents:{json}.");
        if (currentlyDisplayedAdInfo.isMoreGames)
        {
            Log.Info("[CP] MORE GAMES AS INTERSTITIAL DETECTED name = " + currentlyDisplayedAdInfo.promotedAppName);
        }

        ShowInWebView(identifier, localHostAssetUrl ?? string.Empty, json);
    }

    public abstract void Click();

    public abstract void Click(string appId, List<string> clickEndpoints);

    public abstract void Hide();

    public void Destroy() => isDestroyed = true;

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;
        Core.GetService<CrossPromoService>()?.ExecuteImpression(Unit, currentlyDisplayedAdInfo, true);
    }

    public void Impress(string appId, List<string> impressionEndpoints) =>
        Core.GetService<CrossPromoService>()?.ExecuteImpression(currentlyDisplayedAdInfo, impressionEndpoints ?? []);

    public void AddTrackingParam(string key, string value) => currentlyDisplayedAdInfo.TrackingEvents?.AddParameter(key, value);

    /// <summary>The page's "shown": true sends the impression and raises <see cref="Shown"/>; false raises <see cref="ShowFailed"/>.</summary>
    internal void OnShownResult(bool shown)
    {
        if (shown)
        {
            Impress();
            Shown?.Invoke();
        }
        else
        {
            ShowFailed?.Invoke();
        }
    }

    protected abstract void ShowInWebView(string adId, string hostPagePath, string contentJson);

    protected void RaiseClicked() => Clicked?.Invoke();

    protected void RaiseHidden() => Hidden?.Invoke();

    /// <summary>The click through the service; its answer, or false when there is no service.</summary>
    protected Task<bool> ExecuteClick() =>
        Core.GetService<CrossPromoService>()?.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo) ?? Task.FromResult(false);

    protected async Task<bool> ExecuteSplitClick(string appId, List<string> clickEndpoints)
    {
        var result = Core.GetService<CrossPromoService>() is { } service && await service.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo, appId, clickEndpoints ?? []);
        return result;
    }

    /// <summary>Runs <paramref name="then"/> one frame later, through the frame host when there is one.</summary>
    protected static void NextFrame(Action then)
    {
        if (Core.GetService<IFrameHostService>() is { } frameHost)
        {
            frameHost.StartRoutine(AfterOneFrame(then));
        }
        else
        {
            MainThreadScheduler.Post(then);
        }
    }

    private static System.Collections.IEnumerator AfterOneFrame(Action then)
    {
        yield return null;
        then();
    }
}
