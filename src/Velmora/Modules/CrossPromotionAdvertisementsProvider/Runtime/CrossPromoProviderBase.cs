/*
 * Turns the ads of the cross-promotion service into the states and results of the advertising
 * core. Prepare stores the placement and either takes an ad at once or starts one background wait
 * that polls until an ad is available. Show takes an ad afresh, passes it the collected tracking
 * parameters and starts it; from then on the ad's events drive the state and fill in the current
 * result. The held ad, its subscriptions and the placement are shared by all these paths, so an ad
 * is swapped only through GetAndSubscribeAd.
 */
using Velmora.CrossPromo;

namespace Velmora.Advertisements;

/// <summary>
/// Cross-promotion as an ad source of the advertising core: takes ads from <see cref="CrossPromoService"/>, follows
/// their events and reports them as the core's states and result records. Preparing waits, checking every
/// <see cref="retryDelay"/> milliseconds, until the unit has an ad for the placement.
/// </summary>
public abstract class CrossPromoProviderBase<TResult> : StateEventBase, IAdUnitProvider<TResult>, ICrossPromoProvider
    where TResult : class, IAdResult
{
    public const string OfflineFillIdentifier = "offline";

    /// <summary>
    /// Collected until a show that has an ad, then handed to it and cleared; a show without an ad
    /// leaves them for the next one. Setting a key twice keeps the later value.
    /// </summary>
    protected readonly Dictionary<string, string> trackingParams = new(StringComparer.Ordinal);
    protected IAd? currentAd;
    protected int retryDelay = 500;
    protected TResult? currentResult;
    /// <summary>
    /// Set while a wait is running; Prepare reads it so that two waits don't run side by side.
    /// </summary>
    protected Task? waitTask;
    protected string currentPlacement = string.Empty;
    protected CancellationTokenSource? token;

    // One flag per provider class: the first prepare of each class asks the service to prepare its queues.
    private static readonly HashSet<Type> DownloadStarted = [];

    /// <summary>
    /// Created on first read for the placement of that moment. Show and a failed show reset the
    /// field, so the next read starts a clean record.
    /// </summary>
    public virtual TResult? CurrentResult
    {
        get
        {
            if (currentResult is null)
            {
                Log.Info($"[{Prefix}] Creating result");
                currentResult = CreateResult(currentPlacement);
            }

            return currentResult;
        }
    }

    public virtual bool IsReady
    {
        get
        {
            if (Service is not { } service)
            {
                Log.Error("[Advertisements:CrossPromoProvider] No Cross-Promotion service found.");
                return false;
            }

            // Without a placement, the question is whether the unit has an ad at all.
            return string.IsNullOrEmpty(currentPlacement) ? service.IsAdAvailable(AdUnit) : service.IsAdAvailable(AdUnit, currentPlacement);
        }
    }

    public virtual double ExpectedRevenue => 0;

    public bool Enabled => true;

    public virtual bool IsOfflineFill
    {
        get
        {
            if (currentAd is null)
            {
                return false;
            }

            // Other ad types are logged and count as not offline.
            if (currentAd is Interstitial or Rewarded or Banner)
            {
                return currentAd.DisplayedAdInfo.PlacementIdentifier == OfflineFillIdentifier;
            }

            Log.Info($"[{Name}:IsOfflineFill] CrossPromo trying to check offlineFill for invalid ad type {currentAd.GetType().Name} currentPlacement= {currentPlacement}");
            return false;
        }
    }

    /// <summary>The ad held now, subscribed to; null before the first one was taken and after it was hidden.</summary>
    public IAd? CurrentAd => currentAd;

    public abstract AdUnit AdUnit { get; }

    protected string Prefix => GetType().Name;

    protected string Name => GetType().Name;

    protected static CrossPromoService? Service => Core.GetService<CrossPromoService>();

    /// <summary>Forgets which provider classes prepared the queues (for a fresh SDK start in tests).</summary>
    public static void ResetDownloadStarted()
    {
        // The set is static in a generic class, so each TResult has its own, and this clears only
        // the one belonging to the closed type it is called on.
        lock (DownloadStarted)
        {
            DownloadStarted.Clear();
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual void AddTrackingParameter(string key, string value) => trackingParams[key] = value;

    public virtual void Prepare(string placement)
    {
        if (Service is not { } service)
        {
            Log.Error("[" + Prefix + ":Prepare] No cross promo service sound, aborting");
            return;
        }

        bool first;
        lock (DownloadStarted)
        {
            // Add returns true only the first time this runtime class is seen, so its later calls
            // skip PrepareQueues.
            first = DownloadStarted.Add(GetType());
        }

        if (first)
        {
            service.PrepareQueues();
        }

        if (State == AdState.PreInitialization)
        {
            SetState(AdState.Preparing);
        }

        Log.Info("[" + Prefix + ":Prepare] placement : " + placement);
        if (!string.IsNullOrEmpty(currentPlacement) && currentPlacement != placement)
        {
            Log.Info($"[{Name}:Prepare] CrossPromo Placement changed");
        }

        currentPlacement = placement;
        if (IsReady)
        {
            GetAndSubscribeAd();
            // The service can report an ad as available and still return none, hence the second
            // check.
            SetState(currentAd is not null ? AdState.Ready : AdState.PrepareFailed);
            return;
        }

        // Created once, so the cancel handlers are also subscribed only once however often Prepare
        // has to wait.
        if (token is null)
        {
            token = new CancellationTokenSource();
            Core.Deinitialized += CancelWait;
            if (Core.GetService<IFrameHostService>() is { } frameHost)
            {
                frameHost.ApplicationQuit += CancelWait;
            }
        }

        // A running wait is reused even after a placement change: it reads currentPlacement anew
        // on each pass, so it carries on with the new one.
        if (waitTask is null || waitTask.IsCompleted)
        {
            // Not awaited, since Prepare must return at once; StartWaitTask catches and logs its
            // own exceptions.
            _ = StartWaitTask();
        }
        else
        {
            Log.Info("[" + Prefix + ":" + Name + ":Prepare] Wait for Ad task was not null (still waiting).");
        }
    }

    public void Show(string placement) => Show(placement, null);

    public virtual void Show(string placement, string? customData)
    {
        if (!string.IsNullOrEmpty(currentPlacement) && currentPlacement != placement)
        {
            Log.Info($"[{Name}:Show] CrossPromo Placement changed : was {currentPlacement} new {placement}");
        }

        currentPlacement = placement;
        Log.Info($"[{Name}:Show] CrossPromo showing ad");
        // Drops the previous show's record so its click or reward flags don't carry over.
        currentResult = null;
        // Replaces the ad taken by Prepare, as the placement may have changed since.
        GetAndSubscribeAd();
        if (!string.IsNullOrEmpty(placement))
        {
            CurrentResult!.Placement = placement;
        }

        if (currentAd is null)
        {
            Log.Error("[" + Prefix + ":" + Name + ":Show] No ad to show");
            SetState(AdState.ShowFailed);
            return;
        }

        // Must precede the ad's Show, which can raise ShowFailed before it returns; setting
        // WillShow afterwards would overwrite the failure state.
        SetState(AdState.WillShow);
        foreach (var (key, value) in trackingParams)
        {
            currentAd.AddTrackingParam(key, value);
        }

        trackingParams.Clear();
        currentAd.Show();
    }

    protected abstract TResult CreateResult(string placement);

    protected virtual void OnHiddenHandler()
    {
        CurrentResult!.WasSuccess = true;
        UnSubscribeAd(currentAd);
        // Cleared before the state change, so a listener that prepares again on Finished keeps its
        // new ad. The result stays, for listeners to read.
        currentAd = null;
        SetState(AdState.Finished);
    }

    protected virtual void OnAdShownHandler()
    {
        CurrentResult!.WasSuccess = true;
        Log.Info("[" + Prefix + ":" + Name + ":OnAdShownHandler] ");
        SetState(AdState.Showing);
    }

    protected void GetAndSubscribeAd()
    {
        // Unsubscribing first keeps one subscription even if the service returns the same ad
        // again; otherwise each event would be handled twice.
        UnSubscribeAd(currentAd);
        currentAd = Service?.GetAd(AdUnit, currentPlacement);
        Log.Info($"[{Name}] Getting and subscribing ad. New ad exists ? {currentAd is not null}");
        SubscribeAd(currentAd);
    }

    private void SubscribeAd(IAd? ad)
    {
        if (ad is null)
        {
            return;
        }

        ad.Shown += OnAdShownHandler;
        ad.ShowFailed += OnFailedToShowHandler;
        ad.Clicked += OnClickedHandler;
        ad.Hidden += OnHiddenHandler;
    }

    /// <summary>
    /// Must mirror SubscribeAd handler for handler. Removing a handler that isn't attached does
    /// nothing, so repeated calls do no harm.
    /// </summary>
    private void UnSubscribeAd(IAd? ad)
    {
        if (ad is null)
        {
            return;
        }

        ad.Shown -= OnAdShownHandler;
        ad.ShowFailed -= OnFailedToShowHandler;
        ad.Clicked -= OnClickedHandler;
        ad.Hidden -= OnHiddenHandler;
    }

    private void OnFailedToShowHandler()
    {
        Log.Info("[" + Prefix + ":" + Name + ":OnFailedToShowHandler] ");
        CurrentResult!.WasSuccess = false;
        CurrentResult.ErrorDescription = "[" + Prefix + "] Failed to show Ad";
        UnSubscribeAd(currentAd);
        SetState(AdState.ShowFailed);
        // Reset only after the state change, so listeners still see the failed result and its
        // description.
        currentResult = null;
    }

    private void OnClickedHandler()
    {
        CurrentResult!.WasClicked = true;
        SetState(AdState.Clicked);
    }

    /// <summary>
    /// Only sets the signal; the wait loop notices it on its next check, up to retryDelay later.
    /// </summary>
    private void CancelWait() => token?.Cancel();

    private async Task StartWaitTask()
    {
        Log.Info("[" + Prefix + ":" + Name + ":StartWaitTask] Starting task.");
        try
        {
            // The token is non-null here because Prepare creates it before starting the wait.
            waitTask = WaitForAdReady(token!.Token);
            await waitTask;
        }
        catch (Exception e)
        {
            Log.Error($"[{Prefix}:StartWaitTask] exception: {e}");
        }
        finally
        {
            waitTask = null;
        }
    }

    private async Task WaitForAdReady(CancellationToken cancellation)
    {
        while (!Core.IsInitialized)
        {
            await Task.Delay(20, CancellationToken.None);
        }

        Log.Info($"[{Prefix}:WaitForAdReady] Starting wait for ad, state is {State}, isReady={IsReady}");
        SetState(AdState.Preparing);
        var passes = 0;
        while (!IsReady && !cancellation.IsCancellationRequested)
        {
            // Logs on passes 1 and 3 only: 0, 2 and 4 are even and 5 is over the limit. With a
            // delay of 500 that is about 0.5 and 1.5 seconds in, after which the loop polls
            // silently.
            if (passes % 2 == 1 && passes <= 4)
            {
                Log.Info("[" + Prefix + ":WaitForAdReady] Waiting for ad.");
            }

            passes++;
            // The delay doesn't take the token, so cancelling ends the loop through its condition
            // and not through an exception.
            await Task.Delay(retryDelay, CancellationToken.None);
        }

        if (cancellation.IsCancellationRequested)
        {
            Log.Info("[" + Prefix + ":WaitForAdReady] Cancellation requested");
            return;
        }

        // Prepare or Show may have taken an ad during the delays; fetching another would drop that
        // one's subscriptions.
        if (currentAd is not null)
        {
            Log.Info("[" + Prefix + ":WaitForAdReady] Ad already set, skipping subscription refresh.");
            return;
        }

        GetAndSubscribeAd();
        if (currentAd is not null)
        {
            Log.Info($"[{Prefix}:{Name}] WaitForAdReady completed, ad is ready. isReady= {IsReady}");
            SetState(AdState.Ready);
        }
        else
        {
            SetState(AdState.PrepareFailed);
        }
    }
}
