/*
 * Runs one more-games page at a time, from download to close. SetMoreGamesData supplies the
 * address and the promoted games, GetAdForPlacement hands out a MoreGames object, and that
 * object's Show comes back through the static controller field into ShowMoreGames, so Initialize
 * has to run first. ShowMoreGames downloads the page, passes its local path to the native web view
 * and registers HandleAdEvent, which checks the ad id against currentAd and routes each event to
 * an On... method. The isDisplaying flag and currentAd tie these steps together: a successful open
 * leaves the flag set until a page event ends the show.
 */
using Platform.WebView;
using Velmora.Serialization.Json;

namespace Velmora.CrossPromo;

/// <summary>
/// The more-games unit: downloads the page the server names, opens it in the plugin's more-games web view and
/// follows its events. Each promoted game's impression is sent once for the life of its entry; every click goes
/// to the service's first click target. Page events are taken only for the ad object shown now.
/// </summary>
public class MoreGamesController : IAdUnitController, IMoreGamesController, IFullscreenAdController
{
    /// <summary>
    /// Key of the single entry in the JSON content handed to the web view; its value is the list
    /// built by InstalledGames.
    /// </summary>
    public const string WhitelistKey = "$whitelist_0$";
    public const string LogPreamble = "[MoreGamesController] ";
    public const int DownloadTimeoutSeconds = 5;

    /// <summary>
    /// Registered by Initialize; MoreGames and the static HandleAdEvent reach the unit only through
    /// this field, and page events are ignored while it is null.
    /// </summary>
    internal static MoreGamesController? controller;

    private string contentUrl = string.Empty;
    /// <summary>
    /// Emptied at the start of each show and filled when the download succeeds, so IsDownloaded is
    /// false during a download and after a failed one.
    /// </summary>
    private string hostHtmlLocalPath = string.Empty;
    private Dictionary<string, IAdInfo> adInfos = new(StringComparer.Ordinal);
    private IClickTarget? clickTarget;
    /// <summary>
    /// The ad whose uid page events must carry. It survives a failed show, so the same object can
    /// be shown again, and is dropped once the page is hidden.
    /// </summary>
    private MoreGames? currentAd;
    /// <summary>
    /// Set from the start of the download, so it covers a longer span than
    /// IsCurrentlyDisplayingFullscreenAd, which turns true only when the page reports that it is
    /// shown.
    /// </summary>
    private bool isDisplaying;
    private CrossPromoService? service;

    public bool IsCurrentlyDisplayingFullscreenAd { get; private set; }

    public bool IsAvailable => !string.IsNullOrEmpty(contentUrl);

    public bool IsDownloaded => !string.IsNullOrEmpty(hostHtmlLocalPath);

    /// <summary>How long the page may take to download; the show fails after it.</summary>
    public TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromSeconds(DownloadTimeoutSeconds);

    /// <summary>The page address the server gave; empty until it did.</summary>
    public string ContentUrl => contentUrl;

    public IReadOnlyDictionary<string, IAdInfo> AdInfos => adInfos;

    public void Initialize()
    {
        controller = this;
        service = Core.GetService<CrossPromoService>();
    }

    public void Deinitialize()
    {
        IsCurrentlyDisplayingFullscreenAd = false;
        // Another instance may have registered itself since; only this unit's own registration is
        // removed.
        if (controller == this)
        {
            controller = null;
        }
    }

    public bool IsAdAvailableForPlacement(string placement) => IsAvailable;

    /// <summary>
    /// Returns the same object on repeated calls until it is destroyed or its page is hidden, which
    /// keeps its uid matched to the events of the running show. The placement makes no difference;
    /// null means no page address has been set.
    /// </summary>
    public IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable)
        {
            return null;
        }

        if (currentAd is { isDestroyed: false })
        {
            return currentAd;
        }

        currentAd = new MoreGames();
        return currentAd;
    }

    public void SetWaterfallsData(List<WaterfallEntry> entries)
    {
    }

    public void AdvanceQueue(string placement)
    {
    }

    /// <summary>
    /// Checks both arguments before storing either, so a refused call leaves the earlier address
    /// and games in use. The dictionary is kept, not copied, and clicks and impressions later write
    /// to its entries.
    /// </summary>
    public void SetMoreGamesData(string contentUrl, Dictionary<string, IAdInfo> adInfos)
    {
        if (adInfos is null)
        {
            Log.Error(LogPreamble + " Null click dictionary received.");
            return;
        }

        if (string.IsNullOrEmpty(contentUrl))
        {
            Log.Error(LogPreamble + " Empty content url!");
            return;
        }

        this.contentUrl = contentUrl;
        this.adInfos = adInfos;
    }

    public void SetClickTarget(IClickTarget? clickTarget) => this.clickTarget = clickTarget;

    /// <summary>
    /// The address the page is downloaded from: "http://" becomes "https://" except on this machine (a loopback
    /// server in development has no certificate). Anything but an http or https address is refused.
    /// </summary>
    public static string? PageAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        return uri.IsLoopback ? url : url.Replace("http://", "https://", StringComparison.Ordinal);
    }

    /// <summary>
    /// Download failures end here with ShowFailed raised and a normal return, while an exception
    /// from opening the web view is rethrown and reaches ShowFailed through the continuation in
    /// MoreGames.Show. Each failure is therefore reported by one route.
    /// </summary>
    public async Task ShowMoreGames()
    {
        if (isDisplaying)
        {
            Log.Warning($"{LogPreamble} The More Games ad is already being displayed. Calling {nameof(ShowMoreGames)} method while it is displayed won't do anything.");
            return;
        }

        // Set before the first await, so a second call made during the download is turned away.
        isDisplaying = true;
        hostHtmlLocalPath = string.Empty;
        try
        {
            hostHtmlLocalPath = await DownloadPage();
        }
        catch (OperationCanceledException)
        {
            Log.Warning($"{LogPreamble} Download timed out after {DownloadTimeout.TotalSeconds:0.##}s");
            EndFailedShow();
            return;
        }
        catch (Exception e)
        {
            Log.Error($"{LogPreamble} Download error: {e.Message}");
            EndFailedShow();
            return;
        }

        var content = Json.SerializeToString(new Dictionary<string, string> { [WhitelistKey] = InstalledGames() });
        Log.Info($"{LogPreamble} Opening MoreGames, about to Call native, path={hostHtmlLocalPath}.");
        Log.Info($"{LogPreamble} Transfer content {content}.");
        try
        {
            WebViewMoreGames.ShowMoreGames(currentAd?.uid ?? string.Empty, hostHtmlLocalPath, content);
            WebViewMoreGames.SetAdEventListener(new AndroidCallbackHandler(HandleAdEvent));
        }
        catch
        {
            // No page event can be counted on to end this show, so the flag is cleared here;
            // otherwise later shows would be refused.
            isDisplaying = false;
            throw;
        }
    }

    /// <summary>The page's events, on the main thread.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (controller is not { } unit)
        {
            return;
        }

        Log.Info($"{LogPreamble} More Games callback eventId:{eventId} data:{data}  adId:{adId}.");
        // Events of an earlier ad can still arrive after its replacement; without the id check
        // they would change the state of the current show.
        if (unit.currentAd is not { } ad || ad.uid != adId)
        {
            Log.Warning($"{LogPreamble} Dropped the '{eventId}' event of {adId}: it is not the ad shown now.");
            return;
        }

        switch (eventId)
        {
            case "click":
                unit.OnClick(data);
                break;
            case "hidden":
                unit.OnHidden();
                break;
            case "impression":
                unit.OnImpression(data);
                break;
            // A "shown" event carries its result as text: " True " is trimmed and parsed as true,
            // while text that is not a boolean falls to the next case and changes no state.
            case "shown" when bool.TryParse(data?.Trim(), out var shown):
                unit.OnShown(shown);
                break;
            case "shown":
                Log.Error($"{LogPreamble} Shown error parsing parameter {data}.");
                break;
            default:
                Log.Error($"{LogPreamble} Unrecognized event {eventId} for ad {adId} with data: {data}.");
                break;
        }
    }

    private async Task<string> DownloadPage()
    {
        // Bridges the callbacks of the asset service to a task. Success, failure and time-out all
        // use TrySet methods, so the first one decides and a later one is ignored.
        var source = new TaskCompletionSource<string>();
        var address = PageAddress(contentUrl);
        if (address is null)
        {
            throw new InvalidOperationException($"Download failed: the page address '{contentUrl}' is not an http or https address (HTTP 0)");
        }

        if (Core.GetService<IAssetsService>() is { } assets)
        {
            assets.DownloadTemporaryResource(
                address,
                1,
                null,
                request => source.TrySetResult(request.DestinationPath ?? string.Empty),
                request => source.TrySetException(new InvalidOperationException($"Download failed: {request.Error} (HTTP {request.StatusCode})")));
        }

        using var timeout = new CancellationTokenSource(DownloadTimeout);
        // Cancelling the source makes the await below throw OperationCanceledException, which
        // ShowMoreGames reports as a time-out and not as a download error.
        var registration = timeout.Token.Register(() => source.TrySetCanceled());
        try
        {
            return await source.Task;
        }
        finally
        {
            await registration.DisposeAsync();
        }
    }

    private void EndFailedShow()
    {
        currentAd?.InvokeShowFailed();
        isDisplaying = false;
    }

    /// <summary>
    /// Joins the ids for which CanShowAd returns false: with games a, b and c, of which a and c are
    /// refused, the result is "a, c". Without a service the comparison is null == false, so no id
    /// is listed.
    /// </summary>
    private string InstalledGames() =>
        string.Join(", ", adInfos.Keys.Where(id => service?.CanShowAd(new AdFilterArgs(id, id)) == false));

    private void OnShown(bool shown)
    {
        Log.Info($"{LogPreamble} More Games shown with result of {shown}.");
        if (shown)
        {
            currentAd?.InvokeShown();
            IsCurrentlyDisplayingFullscreenAd = true;
            return;
        }

        // The ad is not marked destroyed here, so GetAdForPlacement returns it again for another
        // try.
        currentAd?.InvokeShowFailed();
        isDisplaying = false;
        IsCurrentlyDisplayingFullscreenAd = false;
    }

    private void OnHidden()
    {
        isDisplaying = false;
        Log.Info($"{LogPreamble} OnHidden isTemporaryHide=False.");
        if (currentAd is { } ad)
        {
            ad.InvokeHidden();
            if (currentAd is { } after)
            {
                // A hidden ad is used up: a later Show on the same object only logs a warning, and
                // GetAdForPlacement creates a new one.
                after.isDestroyed = true;
            }
        }

        currentAd = null;
        IsCurrentlyDisplayingFullscreenAd = false;
    }

    private void OnClick(string data)
    {
        Log.Info($"{LogPreamble} Registered click {data}.");
        if (!WebEventReader.TryParse<MoreGamesClickCallbackData>(data, out var click))
        {
            Log.Error($"{LogPreamble} error deserializing callback data {data}.");
            return;
        }

        // Started without waiting, so Clicked is raised without waiting for a pending click
        // target, and also for an id that has no entry. A null id becomes empty because the
        // dictionary lookup, which sits outside the routine's try block, throws on a null key.
        _ = ClickRoutine(click.platformId ?? string.Empty);
        currentAd?.InvokeClick();
    }

    private async Task ClickRoutine(string bundleId)
    {
        if (!adInfos.TryGetValue(bundleId, out var info))
        {
            Log.Error($"{LogPreamble} Could not find click target for {bundleId}.");
            return;
        }

        try
        {
            // Without an ad filter the game counts as not installed.
            info.IsInstalled = service?.AdFilter is { } filter && !filter.IsTargetAppNotInstalled(new AdFilterArgs(bundleId, bundleId));
            Log.Info($"{LogPreamble} Will await HandleClick {bundleId}.");
            if (clickTarget is null)
            {
                Log.Warning($"{LogPreamble} No click target is set; the click on {bundleId} opens nothing.");
            }
            else if (await clickTarget.ExecuteClick(AdUnit.MoreGames, info))
            {
                // Marked only when the click target returns true, so a click that failed or opened
                // nothing leaves the flag as it was.
                info.AlreadyClicked = true;
            }

            adInfos[bundleId] = info;
        }
        catch (Exception e)
        {
            Log.Error($"{LogPreamble} Exception of type {e.GetType()} message {e} when calling HandleClickTracking for product {bundleId}.");
        }
    }

    private void OnImpression(string data)
    {
        Log.Info($"{LogPreamble} Registered impression {data}.");
        if (!WebEventReader.TryParse<MoreGamesImpressionCallbackData>(data, out var impression))
        {
            Log.Error($"{LogPreamble} Encountered error deserializing callback data {data}.");
            return;
        }

        var ids = impression.platformIds ?? [];
        Log.Info($"{LogPreamble} Impression data count = {ids.Count} first item {ids.FirstOrDefault() ?? "none"}.");
        foreach (var id in ids)
        {
            // The try block is inside the loop so that one failing id, such as a null one, does
            // not stop the impressions of the ids after it.
            try
            {
                if (!adInfos.TryGetValue(id, out var info))
                {
                    Log.Error($"{LogPreamble} Could not find analytics data for {id}.");
                    continue;
                }

                if (info.AlreadyImpressed)
                {
                    continue;
                }

                service?.ExecuteImpression(info, info.Impressions, false);
                // Set after the send, so if ExecuteImpression throws, the entry stays unmarked and
                // a later impression event tries it again. An id repeated within one event is sent
                // once.
                info.AlreadyImpressed = true;
                adInfos[id] = info;
            }
            catch (Exception e)
            {
                Log.Error($"{LogPreamble} Exception of type {e.GetType()} message {e} when calling HandleImpressionTracking {id}.");
            }
        }
    }
}
