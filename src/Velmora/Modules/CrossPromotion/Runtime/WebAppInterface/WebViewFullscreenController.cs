/*
 * Hands out full-screen ads from the placement queues and routes the web view's events back to
 * them. GetAdForPlacement takes a ready queue element, lets the subclass build the ad and
 * registers it under its identifier; HandleEvent later finds the ad by that same identifier. A
 * hidden event ends the ad's life here: it leaves the map, the display flag drops and the queues
 * are asked for their next download. Subclasses supply the ad type, the unit name and the hiding,
 * and may hook into the queue lookup.
 */
namespace Velmora.CrossPromo;

/// <summary>
/// What the interstitial and rewarded controllers share: the ads handed out and not yet hidden, keyed by their id,
/// and the plugin's events routed to them. Events for an id that is not live are logged and dropped; data that is
/// not valid JSON is logged and dropped.
/// </summary>
public abstract class WebViewFullscreenController<TAd> : AdUnitControllerBase, IFullscreenAdController
    where TAd : WebViewFullscreenAd
{
    /// <summary>
    /// An ad enters when it is created, before it is shown, so the page's first event already finds
    /// it; OnAdHidden takes it out.
    /// </summary>
    protected readonly Dictionary<string, TAd> activeAds = new(StringComparer.Ordinal);

    public bool IsCurrentlyDisplayingFullscreenAd { get; protected set; }

    public IReadOnlyDictionary<string, TAd> ActiveAds => activeAds;

    protected abstract string UnitName { get; }

    public override void Deinitialize()
    {
        IsCurrentlyDisplayingFullscreenAd = false;
        base.Deinitialize();
    }

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable)
        {
            return null;
        }

        if (QueueFor(placement) is not { } queue)
        {
            OnNoQueue(placement);
            return null;
        }

        // Runs before an element is looked for, so an override can still act on the queue first.
        OnQueueFound(placement, queue);
        // Only the host page is required: the ad's Show leaves the asset path out of the page's
        // content when there is no local asset.
        if (queue.GetNextReadyQueueElement(requireHostContent: true, requireAssetContent: false) is not { } adData)
        {
            OnNoReadyElement(placement);
            return null;
        }

        var ad = Create(adData.localHostAssetUrl, adData.localContentAssetUrl, DisplayedAdInfo.FromAdData(adData, placement), adData.remoteHostAssetUrl);
        activeAds[ad.identifier] = ad;
        // The content index counts from zero, so index 0 of 3 contents is logged as 1 out of 3.
        Log.Info($"[CP] Created {UnitName} ad with content at index {adData.ContentIndex + 1} out of {adData.contents?.Count ?? 0}.");
        return ad;
    }

    protected abstract TAd Create(string? localHost, string? localContent, DisplayedAdInfo info, string? remoteHost);

    protected virtual void OnNoQueue(string placement)
    {
    }

    protected virtual void OnQueueFound(string placement, AdQueue queue)
    {
    }

    protected virtual void OnNoReadyElement(string placement)
    {
    }

    protected abstract void Hide(TAd ad, bool reward);

    /// <summary>One event of the plugin, on the main thread.</summary>
    protected void HandleEvent(string adId, string eventId, string data)
    {
        switch (eventId)
        {
            case "click":
                OnAdClicked(adId, data);
                break;
            case "hidden":
                // For this event the boolean says whether a reward is due; for "shown" it says
                // whether showing succeeded.
                OnAdHidden(adId, WebEventReader.ReadBool(data));
                break;
            case "impression":
                OnAdImpress(adId, data);
                break;
            case "shown":
                OnAdExecuted(adId, WebEventReader.ReadBool(data));
                break;
            default:
                OnOtherEvent(adId, eventId, data);
                break;
        }
    }

    /// <summary>
    /// Extension point for events that only one unit knows; an override should fall back to this
    /// for the rest so they still get logged.
    /// </summary>
    protected virtual void OnOtherEvent(string adId, string eventId, string data) =>
        Log.Error($"[CP] Unrecognized ad event {eventId} for {UnitName} with id {adId} and data: {data}.");

    protected void OnAdHidden(string adId, bool reward)
    {
        // Removing before hiding means a repeated hidden event finds no ad, so one ad is not
        // hidden or rewarded twice.
        if (activeAds.Remove(adId, out var ad))
        {
            Hide(ad, reward);
        }
        else
        {
            Log.Warning($"Received a 'hidden' event for {UnitName} which is no longer available.");
        }

        // Done for an unknown id too, so a late event still clears the flag and keeps the
        // downloads moving.
        IsCurrentlyDisplayingFullscreenAd = false;
        foreach (var queue in queues.Values)
        {
            queue.QueueNextAdForDownload();
        }
    }

    private void OnAdClicked(string adId, string data)
    {
        if (!activeAds.TryGetValue(adId, out var ad))
        {
            Log.Warning($"Received a 'clicked' event for {UnitName} which is no longer available.");
            return;
        }

        // Empty data or the bare word "click" is a click on the ad as a whole. Anything else must
        // be JSON naming one game of a split ad, whose id and links go to the other Click
        // overload; if it can't be read, nothing is clicked.
        if (string.IsNullOrEmpty(data) || data == "click")
        {
            ad.Click();
        }
        else if (WebEventReader.TryRead<WebEventData>("click", adId, data, out var game))
        {
            ad.Click(game.platformId ?? string.Empty, game.links ?? []);
        }
    }

    private void OnAdImpress(string adId, string data)
    {
        if (!WebEventReader.TryRead<WebAppImpressEvent>("impression", adId, data, out var impression))
        {
            return;
        }

        if (!activeAds.TryGetValue(adId, out var ad))
        {
            Log.Warning($"Received a 'impress' event for {UnitName} which is no longer available.");
            return;
        }

        // One impression per listed game; this overload does not look at impressionTracked, which
        // guards only the parameterless Impress.
        foreach (var game in impression.data ?? [])
        {
            ad.Impress(game.platformId ?? string.Empty, game.links ?? []);
        }
    }

    private void OnAdExecuted(string adId, bool success)
    {
        if (!activeAds.TryGetValue(adId, out var ad))
        {
            Log.Warning($"Received an 'executed' event for {UnitName} which is no longer available.");
            return;
        }

        // Subscribers of the ad's events run inside this call, before the flag below is set.
        ad.OnShownResult(success);
        IsCurrentlyDisplayingFullscreenAd = true;
    }
}
