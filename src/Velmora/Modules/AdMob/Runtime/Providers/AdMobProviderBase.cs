/*
 * Drives one ad format through its states. Prepare resolves the configuration, waits for the SDK
 * if needed and calls the subclass's LoadAd; Show either shows at once or sets showAfterLoad and
 * goes through Prepare. Subclasses report back through the Handle methods, which fill the current
 * result before they change the state, so listeners read a finished record. Two counters discard
 * late work: prepareRequestVersion for waits and retries of an older request, lifecycleVersion for
 * callbacks posted before a teardown.
 */
using Platform.MobileAds;
using Velmora.Firebase;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// What the AdMob providers share: the wait for the SDK start gate, the configuration and ad unit id, a show
/// that waits for its load, the retry of loads that hit the engine's activity bridge, SDK outcomes as states,
/// non-personalised requests, SDK callbacks taken on the main thread within the current lifecycle only, and
/// paid impressions reported to the advertisements service.
/// </summary>
public abstract class AdMobProviderBase<TResult> : StateEventBase, IAdUnitProvider<TResult>, IMediationProvider
    where TResult : class, IAdResult
{
    public const string DefaultPlacement = "default";
    public const int CurrentActivityRetryDelayFrames = 1;
    public const int MaxCurrentActivityRetryCount = 2;

    /// <summary>
    /// Set by Show when no ad is ready; the next load outcome consumes it, and CancelDeferredShow
    /// and Deinitialize clear it.
    /// </summary>
    private bool showAfterLoad;
    /// <summary>
    /// Retries used by the current request; a new Prepare or a final outcome sets it back to 0.
    /// </summary>
    private int currentActivityRetryCount;
    /// <summary>
    /// Raised by Initialize, Prepare and Deinitialize; a pending SDK start or load retry goes on
    /// only if its copy still matches.
    /// </summary>
    private int prepareRequestVersion;
    /// <summary>
    /// Raised by Deinitialize and InvalidateLifecycle, which makes callbacks posted earlier do
    /// nothing.
    /// </summary>
    private int lifecycleVersion;
    private TResult? currentResult;

    /// <summary>The ad unit id of the ad held now; empty when none is held (the subclasses set it).</summary>
    protected string currentAdUnitId = string.Empty;

    /// <summary>The placement of the last Prepare or Show.</summary>
    protected string currentPlacement = DefaultPlacement;

    /// <summary>
    /// Created on demand, so an event that arrives before any Show still has a record to write to.
    /// </summary>
    public TResult? CurrentResult => currentResult ??= CreateResult(currentPlacement);

    public double ExpectedRevenue { get; protected set; }

    public abstract bool IsReady { get; }

    public string CurrentAdUnitId => currentAdUnitId;

    public string CurrentPlacement => currentPlacement;

    /// <summary>The format label, also the ad format of impression records.</summary>
    protected abstract string ProviderLabel { get; }

    protected abstract string LogPrefix { get; }

    /// <summary>
    /// True for a format that gets no opened event; ShowConfiguredAd then sets success and Showing
    /// itself.
    /// </summary>
    protected virtual bool MarksShowSuccessImmediately => false;

    /// <summary>
    /// When true, a missing local ad unit id is accepted as long as a remote config service is
    /// registered.
    /// </summary>
    protected virtual bool AllowsRemoteConfiguredAdUnitIds => false;

    protected virtual bool IsSdkInitialized => AdMobInitializer.IsInitialized;

    protected static IMobileAdsSdk Sdk => MobileAds.Sdk;

    public void Show(string placement) => Show(placement, null);

    /// <summary>
    /// Starts the SDK early only if the configuration asks for it. A failure here is logged and
    /// leaves the state alone, because Prepare asks the start gate again when the SDK is not
    /// initialised.
    /// </summary>
    public virtual void Initialize()
    {
        SetStateWithoutNotify(AdState.PreInitialization);
        currentActivityRetryCount = 0;
        prepareRequestVersion++;
        if (!TryShouldInitializeOnStart(out var shouldInitialize, out var error))
        {
            Log.ErrorFormat("{0} {1}", LogPrefix, error);
            return;
        }

        if (shouldInitialize)
        {
            EnsureSdkInitialized((success, startError) =>
            {
                if (!success)
                {
                    Log.ErrorFormat("{0} startup initialization failed: {1}", LogPrefix, startError);
                }
            });
        }
    }

    public virtual void Deinitialize()
    {
        // Raised before anything else, so callbacks already posted find a different version and
        // are dropped.
        lifecycleVersion++;
        UnbindEvents();
        showAfterLoad = false;
        currentActivityRetryCount = 0;
        prepareRequestVersion++;
    }

    /// <summary>
    /// Starts a load, or reports Ready at once if an ad is there. Each call replaces the one
    /// before: the raised version makes an older SDK wait or retry stop.
    /// </summary>
    public virtual void Prepare(string placement)
    {
        Log.InfoFormat("{0} Prepare() called for placement: {1} (current state: {2})", LogPrefix, placement, State);
        currentPlacement = NormalizePlacement(placement);
        currentActivityRetryCount = 0;
        prepareRequestVersion++;
        if (!TryResolveConfiguration(out var config, out var adUnitId, out var error))
        {
            // Ends in ShowFailed when a show is waiting and in PrepareFailed otherwise.
            FailCurrentRequest(error ?? string.Empty);
            return;
        }

        if (IsReady)
        {
            SetState(AdState.Ready);
            // Show tests IsReady before it calls Prepare, so this covers an ad that became ready
            // in between or a show still waiting from before.
            if (showAfterLoad)
            {
                showAfterLoad = false;
                ShowConfiguredAd(adUnitId);
            }

            return;
        }

        // A repeated Prepare during loading does not announce Preparing again.
        if (State != AdState.Preparing)
        {
            SetState(AdState.Preparing);
        }

        if (IsSdkInitialized)
        {
            TryLoadAd(config!, adUnitId);
            return;
        }

        var version = prepareRequestVersion;
        EnsureSdkInitialized((success, startError) =>
        {
            // The answer may come after a newer Prepare, or after the state has moved on, as when
            // a banner was hidden; only the latest request still in Preparing may load.
            if (version != prepareRequestVersion || State != AdState.Preparing)
            {
                return;
            }

            if (success)
            {
                TryLoadAd(config!, adUnitId);
            }
            else
            {
                FailCurrentRequest(startError ?? string.Empty);
            }
        });
    }

    /// <summary>
    /// Here customData is not used; an override can take it. The outcome reaches callers through
    /// CurrentResult and the state.
    /// </summary>
    public virtual void Show(string placement, string? customData)
    {
        currentPlacement = NormalizePlacement(placement);
        // A new record for each show, so success, click or error values of the last show do not
        // carry over.
        currentResult = CreateResult(currentPlacement);
        if (!TryResolveConfiguration(out _, out var adUnitId, out var error))
        {
            currentResult.WasSuccess = false;
            currentResult.ErrorDescription = error;
            SetState(AdState.ShowFailed);
            return;
        }

        if (IsReady)
        {
            ShowConfiguredAd(adUnitId);
            return;
        }

        // Set before Prepare because the load can succeed or fail inside that call, and the
        // outcome must already know that a show is waiting.
        showAfterLoad = true;
        Prepare(currentPlacement);
    }

    /// <summary>A new result record of the format for <paramref name="placement"/>.</summary>
    protected abstract TResult CreateResult(string placement);

    /// <summary>The format's first locally configured ad unit id, or null.</summary>
    protected abstract string? GetAdUnitId(AdMobConfigNode config);

    /// <summary>Removes the handlers bound to the held SDK ad.</summary>
    protected abstract void UnbindEvents();

    protected abstract void LoadAd(AdMobConfigNode config, string? adUnitId);

    protected abstract void ShowAd(string? adUnitId, string placement);

    protected virtual void HandleLoadFailed(AdError? error)
    {
        // Both values are reset before the failure is announced, so a listener that prepares again
        // starts from zero.
        currentActivityRetryCount = 0;
        ExpectedRevenue = 0;
        FailCurrentRequest(BuildErrorMessage(error));
    }

    /// <summary>Asks the start gate; the answer always arrives on the main thread, in the current lifecycle.</summary>
    protected virtual void EnsureSdkInitialized(Action<bool, string?> onCompleted) =>
        AdMobInitializer.EnsureInitialized((success, error) => ExecuteInCurrentLifecycle(() => onCompleted(success, error)));

    protected virtual void ScheduleLoadRetry(Action retryAction) => AdMobRetryDispatcher.RunAfterFrames(CurrentActivityRetryDelayFrames, retryAction);

    /// <summary>
    /// Returns false only when no configuration can be read; a configuration that does not want an
    /// early start gives true with shouldInitialize false.
    /// </summary>
    protected virtual bool TryShouldInitializeOnStart(out bool shouldInitialize, out string? error)
    {
        if (!AdMobInitializer.TryGetConfig(out var config, out error))
        {
            shouldInitialize = false;
            return false;
        }

        shouldInitialize = config!.startMediationOnInitialization;
        error = null;
        return true;
    }

    /// <summary>
    /// Checks the configuration, then the app id, then the ad unit id, and stops at the first that
    /// is missing. A true result can still carry a null or blank adUnitId, when remote ids are
    /// allowed and the service exists.
    /// </summary>
    protected virtual bool TryResolveConfiguration(out AdMobConfigNode? config, out string? adUnitId, out string? error)
    {
        adUnitId = null;
        if (!AdMobInitializer.TryGetConfig(out config, out error))
        {
            return false;
        }

        if (string.IsNullOrWhiteSpace(config!.adMobAppId))
        {
            error = "AdMob App Id Key is missing.";
            return false;
        }

        adUnitId = GetAdUnitId(config);
        if (!string.IsNullOrWhiteSpace(adUnitId) || (AllowsRemoteConfiguredAdUnitIds && Core.GetService<IFirebaseRemoteConfigService>() is not null))
        {
            error = null;
            return true;
        }

        error = "AdMob " + ProviderLabel + " ad unit id is missing.";
        return false;
    }

    /// <summary>
    /// Announces Ready and then runs the waiting show, if there is one.
    /// </summary>
    protected void HandleLoadSuccess()
    {
        currentActivityRetryCount = 0;
        SetState(AdState.Ready);
        if (!showAfterLoad)
        {
            return;
        }

        // Cleared before showing, so one waiting show leads to one attempt even if another ad
        // loads later.
        showAfterLoad = false;
        // The load event carries no ad unit id, so the configuration is resolved again for the
        // show.
        if (TryResolveConfiguration(out _, out var adUnitId, out var error))
        {
            ShowConfiguredAd(adUnitId);
            return;
        }

        var result = CurrentResult!;
        result.WasSuccess = false;
        result.ErrorDescription = error;
        SetState(AdState.ShowFailed);
    }

    /// <summary>
    /// The preload manager can report ads at any time. Unless a show is waiting, a report counts
    /// only in states that come before Ready in the enum, so a refill does not overwrite a later
    /// state.
    /// </summary>
    protected void HandlePreloadedAdAvailable()
    {
        if (State < AdState.Ready || showAfterLoad)
        {
            HandleLoadSuccess();
        }
    }

    /// <summary>
    /// Filtered in the same way: once the state has reached PrepareFailed or beyond, a failed
    /// refill is ignored unless a show is waiting for it.
    /// </summary>
    protected void HandlePreloadedAdsFailed(AdError? error)
    {
        if (State < AdState.PrepareFailed || showAfterLoad)
        {
            HandleLoadFailed(error);
        }
    }

    /// <summary>A new SDK request; non-personalised while the start gate says so.</summary>
    protected AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        // Read for each new request, so a changed consent answer applies to requests created
        // afterwards.
        if (AdMobInitializer.NonPersonalizedAds)
        {
            request.Extras = new Dictionary<string, string>(StringComparer.Ordinal) { ["npa"] = "1" };
        }

        return request;
    }

    /// <summary>
    /// Called from the SDK's opened event; the result is filled first because SetState lets
    /// listeners read it.
    /// </summary>
    protected void HandleShowSuccess()
    {
        CurrentResult!.WasSuccess = true;
        SetState(AdState.Showing);
    }

    protected void HandleShowFailed(AdError? error)
    {
        // The result is completed before ShowFailed is announced, so its ErrorDescription is there
        // for listeners.
        var result = CurrentResult!;
        result.WasSuccess = false;
        result.ErrorDescription = BuildErrorMessage(error);
        SetState(AdState.ShowFailed);
    }

    protected void HandleClicked()
    {
        CurrentResult!.WasClicked = true;
        SetState(AdState.Clicked);
    }

    protected void HandleHidden() => SetState(AdState.Finished);

    /// <summary>Reports one paid impression to the advertisements service.</summary>
    protected void HandleRevenuePaid(AdMobImpressionData? impressionData, string? placement)
    {
        if (impressionData is null)
        {
            return;
        }

        // A blank placement falls back to the provider's present one, which may be newer than the
        // paid ad.
        var shownAt = string.IsNullOrWhiteSpace(placement) ? currentPlacement : placement;
        var impression = new AdImpressionInfo(AdMobInitializer.MediationName, shownAt, impressionData.Revenue, impressionData.AdNetwork, impressionData.AdFormat, impressionData.AdUnitId);
        Log.InfoFormat(
            "[AdMob] AdImpression Mediation: {0} Placement: {1} AdNetwork: {2} AdUnitId: {3} AdFormat: {4} revenue {5}",
            [impression.Mediation, impression.Placement, impression.AdNetwork, impression.AdUnitId, impression.AdFormat, impression.Revenue]);
        // Without the service or a handler on it, the impression is only logged.
        if (Core.GetService<IAdvertisementsService>()?.AdImpression is { } report)
        {
            report(impression);
        }
    }

    protected void CancelDeferredShow() => showAfterLoad = false;

    /// <summary>Runs <paramref name="callback"/> on the main thread in a later frame, unless the provider was deinitialised meanwhile.</summary>
    protected void ExecuteInCurrentLifecycle(Action callback)
    {
        // Copied when the callback is posted and compared when it runs, so a teardown in between
        // cancels it.
        var version = lifecycleVersion;
        Sdk.ExecuteInUpdate(() =>
        {
            if (version == lifecycleVersion)
            {
                callback();
            }
        });
    }

    /// <summary>
    /// Drops posted callbacks without a full Deinitialize, for a subclass that destroys its ad but
    /// stays in use.
    /// </summary>
    protected void InvalidateLifecycle() => lifecycleVersion++;

    /// <summary>
    /// A blank placement keeps the last one: after "shop", an empty string gives "shop", and on a
    /// new provider it gives "default".
    /// </summary>
    private string NormalizePlacement(string? placement) =>
        !string.IsNullOrWhiteSpace(placement) ? placement : !string.IsNullOrWhiteSpace(currentPlacement) ? currentPlacement : DefaultPlacement;

    /// <summary>
    /// Turns an exception from the subclass's ShowAd into ShowFailed with its message, so callers
    /// of Show get a state and not a throw.
    /// </summary>
    private void ShowConfiguredAd(string? adUnitId)
    {
        try
        {
            ShowAd(adUnitId, currentPlacement);
            if (MarksShowSuccessImmediately)
            {
                CurrentResult!.WasSuccess = true;
                SetState(AdState.Showing);
            }
        }
        catch (Exception e)
        {
            var result = CurrentResult!;
            result.WasSuccess = false;
            result.ErrorDescription = e.Message;
            SetState(AdState.ShowFailed);
        }
    }

    /// <summary>
    /// Calls LoadAd and handles what it throws; failures the SDK reports later come through
    /// HandleLoadFailed instead.
    /// </summary>
    private void TryLoadAd(AdMobConfigNode config, string? adUnitId)
    {
        try
        {
            LoadAd(config, adUnitId);
        }
        catch (Exception e)
        {
            // Other errors, or a bridge error after the last retry, end the request.
            if (!ShouldRetryForCurrentActivity(e))
            {
                currentActivityRetryCount = 0;
                FailCurrentRequest(ProviderLabel + " load request failed: " + e.Message);
                return;
            }

            // Copied without raising it: a retry belongs to the same request, and a newer Prepare
            // or a Deinitialize cancels it.
            var version = prepareRequestVersion;
            currentActivityRetryCount++;
            Log.WarningFormat("{0} LoadAd hit engine activity bridge error. Retrying {1}/{2}. Message: {3}", [LogPrefix, currentActivityRetryCount, MaxCurrentActivityRetryCount, e.Message]);
            ScheduleLoadRetry(() =>
            {
                if (version == prepareRequestVersion && State == AdState.Preparing)
                {
                    TryLoadAd(config, adUnitId);
                }
            });
        }
    }

    /// <summary>
    /// Common end of failed requests. A waiting show turns the failure into ShowFailed with the
    /// text on its result; otherwise the state is PrepareFailed and the text is only logged.
    /// </summary>
    private void FailCurrentRequest(string error)
    {
        currentActivityRetryCount = 0;
        Log.ErrorFormat("{0} {1}", LogPrefix, error);
        if (showAfterLoad)
        {
            showAfterLoad = false;
            var result = CurrentResult!;
            result.WasSuccess = false;
            result.ErrorDescription = error;
            SetState(AdState.ShowFailed);
            return;
        }

        SetState(AdState.PrepareFailed);
    }

    /// <summary>
    /// Uses the SDK's message if it has one; a null error or blank message for the banner gives
    /// "banner request failed."
    /// </summary>
    private string BuildErrorMessage(AdError? error) =>
        error is not null && !string.IsNullOrWhiteSpace(error.GetMessage()) ? error.GetMessage() : ProviderLabel + " request failed.";

    /// <summary>
    /// The error is recognised by "currentActivity" in its message, in any letter case. Counts 0
    /// and 1 pass and 2 does not, so a load runs at most three times: the first try and two
    /// retries.
    /// </summary>
    private bool ShouldRetryForCurrentActivity(Exception? exception) =>
        exception is not null && currentActivityRetryCount <= 1 && exception.Message.Contains("currentActivity", StringComparison.OrdinalIgnoreCase);
}
