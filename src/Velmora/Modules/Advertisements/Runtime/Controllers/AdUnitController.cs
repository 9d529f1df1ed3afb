/*
 * Translates provider states into the events and callbacks that callers subscribe to, and starts
 * prepares on request or after a back-off. Prepare calls go through PrepareAsync to the base
 * class's PrepareInternal; its outcome, like the provider's own state changes, arrives in
 * StateChangedHandler. That method answers prepare callbacks, schedules retries through
 * DelayedPrepareCall, and hands show ends to HandleShowFailed or HandleFinish. The flags
 * isShowPending and isCurrentlyShowing, shared with the show path, keep a prepare from replacing
 * the provider during a show.
 */
namespace Velmora.Advertisements;

/// <summary>
/// The ad unit controller callers hold: its events, its reaction to provider states, the prepare entry
/// points, readiness and the retry back-off. The show path is in the other part of this class.
/// </summary>
public abstract partial class AdUnitController<T> : AdUnitControllerBase<T>, IAdUnitController<T>
    where T : IAdResult
{
    public const string DefaultPlacement = "default";

    /// <summary>
    /// Limits of the back-off in milliseconds. Doubling from 1000 stops at 128000, because the next
    /// step, 256000, would pass the upper limit.
    /// </summary>
    protected readonly (int Min, int Max) retryDelayIntervalRange = (1000, 240000);
    protected int retryDelayInterval = 1000;
    /// <summary>
    /// Work put off until the current show has ended; RunDelayedExecutions takes and runs it.
    /// </summary>
    protected Action? executeOnFinished;
    protected int showIgnoredCount;
    /// <summary>
    /// Set from AttachShowStateHandler until DetachShowStateHandler; it can differ from
    /// CurrentProvider, which a derived class may change meanwhile.
    /// </summary>
    protected IAdUnitProvider<T>? showProvider;
    protected Action<AdState>? showStateHandler;
    /// <summary>
    /// True once the current show's end has been dealt with; AttachShowStateHandler resets it for
    /// the next show.
    /// </summary>
    protected bool showCompletionHandled;
    protected string? currentCustomData;
    private readonly Action readyNotification;

    protected AdUnitController() => readyNotification = NotifyReady;

    public event Action? Ready;

    public event Action? PrepareFailed;

    public event Action? WillShow;

    public event Action? Showing;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public event Action<T>? Finished;

    /// <summary>Called when a prepare starts.</summary>
    public Action? Preparing { get; set; }

    public string? CurrentCustomData => currentCustomData;

    public virtual bool IsShowing => isCurrentlyShowing;

    public int ShowIgnoredCount => showIgnoredCount;

    /// <summary>The wait before the next back-off prepare, in milliseconds.</summary>
    public int RetryDelayInterval => retryDelayInterval;

    public virtual bool UseImmediateShowPrepareTimeout => true;

    public virtual bool IsReady
    {
        get
        {
            // True also when a provider other than the current one is ready; Show then runs a
            // selection first, as it looks at the current provider alone.
            if (CurrentProvider is { IsReady: true } || providers.Any(p => p.IsReady))
            {
                return true;
            }

            Log.InfoFormat("[{0}] isReady returning false, as no provider is ready (current provider: {1})", Name, CurrentProvider?.GetType().Name ?? "null");
            return false;
        }
    }

    public bool IsProviderReady(Type providerType, bool includeDerivedTypes) => AdvertisementsExtensions.IsProviderReady(this, providerType, includeDerivedTypes);

    public bool IsProviderReady<TProvider>(bool includeDerivedTypes) => IsProviderReady(typeof(TProvider), includeDerivedTypes);

    public virtual void Prepare(Action<bool> prepareCallback, string placement)
    {
        // Joins the callbacks already waiting; the next Ready or PrepareFailed answers them all
        // together, including when a prepare is already running.
        prepareResultCallback += prepareCallback;
        if (CurrentProvider is { IsReady: true })
        {
            // Answers without raising Ready, since no state has changed.
            SendPrepareCallback(true);
            return;
        }

        Prepare(placement);
    }

    public virtual void Prepare(Action<bool> prepareCallback) => Prepare(prepareCallback, DefaultPlacement);

    public virtual void Prepare() => Prepare(DefaultPlacement);

    public virtual void Prepare(string placement) => _ = PrepareAsync(placement);

    /// <summary>
    /// Called by the selected provider's StateChanged and directly by PrepareInternal. Listeners of
    /// StateChanged hear of a state after its own event has been raised and its handling is done.
    /// </summary>
    protected override void StateChangedHandler(AdState newState)
    {
        if (DebugProviderStateChanges && newState is AdState.WillShow or AdState.Showing or AdState.Finished)
        {
            Log.InfoFormat(
                "[{0}:{1}] StateChangedHandler newState={2} provider={3} hash={4} showPending={5} isShowing={6}",
                Advertisements,
                Name,
                newState,
                CurrentProvider?.GetType().Name ?? "null",
                CurrentProvider is null ? "null" : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(CurrentProvider).ToString(System.Globalization.CultureInfo.InvariantCulture),
                isShowPending,
                isCurrentlyShowing);
        }

        switch (newState)
        {
            case AdState.Preparing:
                if (!isCurrentlyShowing)
                {
                    Preparing?.Invoke();
                }

                break;
            case AdState.PrepareFailed:
                PrepareFailed?.Invoke();
                SendPrepareCallback(false);
                // No retry is planned once the prepare has been cancelled or Deinitialize has
                // emptied the provider list.
                if (retryPrepareOnFailed && cancelTokenSource is not { IsCancellationRequested: true } && providers.Count > 0)
                {
                    _ = DelayedPrepareCall(currentPlacement);
                }

                break;
            case AdState.Ready:
                // A success puts the back-off at its start again, so a later failure waits 1000
                // ms.
                retryDelayInterval = retryDelayIntervalRange.Min;
                if (isCurrentlyShowing)
                {
                    // Callers are told of readiness after the show, not in the middle of it.
                    // Removing first keeps one notification queued however many times Ready
                    // arrives.
                    executeOnFinished -= readyNotification;
                    executeOnFinished += readyNotification;
                }
                else
                {
                    NotifyReady();
                }

                break;
            case AdState.WillShow:
                // The WillShow event is not raised here, because ShowInternal raises it before
                // calling the provider.
                isShowPending = false;
                break;
            case AdState.Showing:
                isCurrentlyShowing = true;
                isShowPending = false;
                Showing?.Invoke();
                break;
            case AdState.ShowFailed:
                HandleShowFailed("Show Failed");
                break;
            case AdState.Clicked:
                Clicked?.Invoke();
                break;
            case AdState.Finished:
                // Set before HandleFinish, so that HandleShowProviderStateChanged ignores the same
                // event when its turn comes.
                showCompletionHandled = true;
                HandleFinish(CurrentProvider is { } provider ? provider.CurrentResult : default);
                // Returns instead of breaking, so StateChanged is not invoked for this state; the
                // Finished event carries it.
                return;
        }

        StateChanged?.Invoke(newState);
    }

    protected async Task DelayedPrepareCall(string placement)
    {
        // Captured before the wait: a prepare that starts meanwhile cancels this source, which
        // ends the planned retry.
        var token = cancelTokenSource?.Token ?? CancellationToken.None;
        try
        {
            var waited = retryDelayInterval;
            await Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(waited), token);
            if (token.IsCancellationRequested)
            {
                return;
            }

            // Doubles while the result stays within the limit: 64000 becomes 128000, and 128000
            // stays. The new value applies to the next wait, not to this one.
            if (retryDelayIntervalRange.Max >= 2 * retryDelayInterval)
            {
                Log.InfoFormat("[{0}:{1}] Retrying prepare after {2} ms, increasing time to {3}", Advertisements, Name, waited, waited * 2);
                retryDelayInterval *= 2;
            }
            else
            {
                Log.InfoFormat("[{0}:{1}] Retrying prepare after {2} ms.", Advertisements, Name, waited);
            }

            Prepare(placement);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}] Exception {2}", Advertisements, "DelayedPrepareCall", e);
        }
    }

    private async Task PrepareAsync(string placement)
    {
        if (isCurrentlyShowing || isShowPending || State is AdState.WillShow or AdState.Showing)
        {
            Log.InfoFormat("[{0}:{1}:Prepare] Prepare was called while showing or pending, is not allowed", Advertisements, Name);
            return;
        }

        // Stored even if a prepare is already running: that one keeps its own placement, while
        // later retries use this one.
        currentPlacement = placement;
        if (prepareTask is { IsCompleted: false })
        {
            Log.InfoFormat("[{0}:{1}:Prepare] Prepare() was already running, doing nothing", Advertisements, Name);
            return;
        }

        try
        {
            prepareTask = PrepareInternal(placement, false);
            await prepareTask;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}]: Exception while preparing:{2}. Stack:{3}", Advertisements, Name, e.Message, e.StackTrace);
        }
    }

    private void NotifyReady()
    {
        // Callbacks passed to Prepare are answered before the Ready event.
        SendPrepareCallback(true);
        Ready?.Invoke();
    }
}
