/*
 * Carries a full-screen ad from preloading to its end. LoadAd creates the preload manager once and
 * starts it; readiness comes back either at once or through the manager's events. ShowAd takes an
 * ad into heldAd, binds its events and shows it, and the opened, failed, closed and clicked events
 * then drive the base class's states. Those events count only while their ad is still heldAd,
 * which ClearHeldAd empties on failure, on close and in Deinitialize. Subclasses supply the
 * preloader, texts and result type.
 */
using Platform.MobileAds;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// The full-screen AdMob formats: ads come from a preload manager over the format's SDK preloader; a show
/// takes one out, binds to its events, shows it and lets it go when it closes or fails.
/// </summary>
public abstract class AdMobFullScreenProvider<TResult, TAd> : AdMobProviderBase<TResult>
    where TResult : class, IAdResult
    where TAd : class, IFullScreenAd
{
    /// <summary>
    /// The ad taken out of the preload manager for a show; it stays here until it fails, closes, is
    /// replaced or the provider is deinitialised.
    /// </summary>
    private TAd? heldAd;
    private AdMobPreloadManager<TAd>? preloadManager;
    private Action? unbindBoundAdEvents;

    /// <summary>
    /// Either source is enough: ShowAd tries the held ad first and then the preload manager.
    /// </summary>
    public override bool IsReady => (heldAd is { } ad && ad.CanShowAd()) || preloadManager is { IsReady: true };

    /// <summary>The preload manager, made at the first load.</summary>
    public AdMobPreloadManager<TAd>? PreloadManager => preloadManager;

    /// <summary>
    /// Lets a request go ahead without a local id when a remote config service exists, since the
    /// manager also receives the remote config key.
    /// </summary>
    protected override bool AllowsRemoteConfiguredAdUnitIds => true;

    /// <summary>The SDK's preloader of the format.</summary>
    protected abstract IAdPreloader<TAd> Preloader { get; }

    /// <summary>The first text of the paid event's log and the front of its detail and warning texts.</summary>
    protected abstract string PaidLog { get; }

    protected abstract string PaidDetailPrefix { get; }

    /// <summary>The format's log lines at load, before and at a show, and at opened, closed and clicked; null where it logs none.</summary>
    protected virtual string? LoadLog => null;

    protected virtual string? TryShowLog => null;

    protected virtual string? ShowLog => null;

    protected virtual string? OpenedLog => null;

    protected virtual string? ClosedLog => null;

    protected virtual string? ClickedLog => null;

    public override void Deinitialize()
    {
        // Outdates posted callbacks and unbinds the held ad before the buffered ads and the held
        // ad are destroyed.
        base.Deinitialize();
        preloadManager?.DestroyAll();
        preloadManager = null;
        ClearHeldAd();
    }

    protected override string? GetAdUnitId(AdMobConfigNode config) => config.GetAdUnitIds<TResult>().FirstOrDefault();

    protected override void UnbindEvents()
    {
        // Taking the delegate out first makes a second call harmless; Deinitialize reaches this
        // method twice, through the base class and through ClearHeldAd.
        var unbind = unbindBoundAdEvents;
        unbindBoundAdEvents = null;
        unbind?.Invoke();
    }

    protected override void LoadAd(AdMobConfigNode config, string? adUnitId)
    {
        LogInfo(LoadLog);
        // The adUnitId argument is not used here: the manager works from the whole configured id
        // list.
        EnsurePreloadManager(config);
        preloadManager!.StartPreloading();
        // An ad may already be buffered, in which case the request is answered now instead of
        // waiting for AdAvailable.
        if (preloadManager.IsReady)
        {
            HandleLoadSuccess();
        }
    }

    protected override void ShowAd(string? adUnitId, string placement)
    {
        LogInfo(TryShowLog);
        // A held ad that can still be shown is used again with its existing handlers; otherwise it
        // is destroyed and the next one is dequeued.
        if (heldAd is not { } held || !held.CanShowAd())
        {
            ClearHeldAd();
            heldAd = preloadManager?.DequeueAd();
            // Must be set before BindEvents, which copies the id for the revenue report.
            currentAdUnitId = preloadManager?.LastDequeuedAdUnitId ?? string.Empty;
            BindEvents();
        }

        if (heldAd is { } ad && ad.CanShowAd())
        {
            LogInfo(ShowLog);
            ShowHeldAd(ad);
            return;
        }

        // Reached when nothing could be dequeued or the ad cannot be shown; with no SDK error the
        // result gets the general text, such as "interstitial request failed."
        HandleShowFailed(null);
    }

    /// <summary>Shows the held ad; the rewarded format passes its reward callback.</summary>
    protected virtual void ShowHeldAd(TAd ad) => ad.Show();

    private static void LogInfo(string? text)
    {
        if (text is not null)
        {
            Log.Info(text);
        }
    }

    private void EnsurePreloadManager(AdMobConfigNode config)
    {
        // The ids, remote key and buffer size are read only when the manager is made; later loads
        // keep them until Deinitialize drops the manager.
        if (preloadManager is not null)
        {
            return;
        }

        var preloader = Preloader;
        preloadManager = new AdMobPreloadManager<TAd>(
            config.GetAdUnitIds<TResult>(),
            config.GetAdUnitIdsRemoteConfigKey<TResult>(),
            config.GetAdUnitManagerConfiguration().bufferSize,
            LogPrefix,
            CreateAdRequest,
            preloader.Preload,
            preloader.IsAdAvailable,
            preloader.GetNumAdsAvailable,
            preloader.DequeueAd,
            preloader.Destroy);
        // Manager events are posted like the SDK's, so the state changes on the main thread.
        preloadManager.AdAvailable += () => ExecuteInCurrentLifecycle(HandlePreloadedAdAvailable);
        preloadManager.AllAdsFailed += error => ExecuteInCurrentLifecycle(() => HandlePreloadedAdsFailed(error));
    }

    private void BindEvents()
    {
        if (heldAd is not { } ad)
        {
            return;
        }

        UnbindEvents();
        // Copied per ad because ClearHeldAd empties the id and a later Prepare or Show can change
        // the placement before the paid event arrives.
        var adUnitId = currentAdUnitId;
        var placement = currentPlacement;
        Action opened = () => OnHeldAd(ad, () =>
        {
            LogInfo(OpenedLog);
            HandleShowSuccess();
        });
        Action<AdError?> failed = error => OnHeldAd(ad, () =>
        {
            // The ad is let go before the state changes, so a listener that starts a new show
            // dequeues another ad. Listeners also find CurrentAdUnitId empty by then; the closed
            // handler keeps the same order.
            ClearHeldAd();
            HandleShowFailed(error);
        });
        Action closed = () => OnHeldAd(ad, () =>
        {
            LogInfo(ClosedLog);
            ClearHeldAd();
            HandleHidden();
        });
        Action clicked = () => OnHeldAd(ad, () =>
        {
            LogInfo(ClickedLog);
            HandleClicked();
        });
        Action<AdValue> paid = value => OnAdRevenuePaid(ad, value, adUnitId, placement);
        ad.OnAdFullScreenContentOpened += opened;
        ad.OnAdFullScreenContentFailed += failed;
        ad.OnAdFullScreenContentClosed += closed;
        ad.OnAdClicked += clicked;
        ad.OnAdPaid += paid;
        unbindBoundAdEvents = () =>
        {
            ad.OnAdFullScreenContentOpened -= opened;
            ad.OnAdFullScreenContentFailed -= failed;
            ad.OnAdFullScreenContentClosed -= closed;
            ad.OnAdClicked -= clicked;
            ad.OnAdPaid -= paid;
        };
    }

    /// <summary>Posts <paramref name="action"/> to the main thread; it acts only while <paramref name="ad"/> is still the held ad.</summary>
    private void OnHeldAd(TAd ad, Action action) => ExecuteInCurrentLifecycle(() =>
    {
        if (ReferenceEquals(ad, heldAd))
        {
            action();
        }
    });

    private void OnAdRevenuePaid(TAd ad, AdValue value, string adUnitId, string placement)
    {
        Log.Info(PaidLog);
        try
        {
            var micros = value.Value;
            // Missing response details throw into the catch below, so the impression is logged as
            // a warning and not reported.
            var info = ad.GetResponseInfo() ?? throw new InvalidOperationException("The ad has no response info.");
            var adapter = info.GetLoadedAdapterResponseInfo() ?? throw new InvalidOperationException("The ad has no loaded adapter response info.");
            var revenue = AdMobImpressionData.RevenueFromMicros(micros);
            Log.InfoFormat(
                PaidDetailPrefix + " responseId: {0} adSourceId: {1} adSourceInstanceId: {2} adSourceInstanceName: {3} adSourceName: {4} adapterClassName: {5} revenue: {6}",
                [info.GetResponseId(), adapter.AdSourceId, adapter.AdSourceInstanceId, adapter.AdSourceInstanceName, adapter.AdSourceName, adapter.AdapterClassName, revenue]);
            var record = new AdMobImpressionData(revenue, adapter.AdSourceName, ProviderLabel, adUnitId);
            // Posted without the held-ad check, so a paid event that arrived in time is still
            // reported if the ad closes before the action runs.
            ExecuteInCurrentLifecycle(() => HandleRevenuePaid(record, placement));
        }
        catch (Exception e)
        {
            Log.Warning(PaidDetailPrefix + " Exception " + e.Message);
        }
    }

    private void ClearHeldAd()
    {
        if (heldAd is not { } ad)
        {
            return;
        }

        // Handlers go before Destroy, so destroying the ad cannot call back into this provider.
        UnbindEvents();
        currentAdUnitId = string.Empty;
        ad.Destroy();
        heldAd = null;
    }
}
