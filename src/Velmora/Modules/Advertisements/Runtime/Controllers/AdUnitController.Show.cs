/*
 * Takes a show request through a guard, an optional prepare and the provider, and ends it in
 * HandleFinish. The Show overloads lead to ShowRequest, which records placement and custom data
 * and runs ShowAsync; that waits for or starts a prepare when needed, then calls ShowInternal. The
 * provider's end states come back through StateChangedHandler and HandleShowProviderStateChanged,
 * and showCompletionHandled keeps the second from finishing a show the first has ended. Failures
 * pass through HandleShowFailed into the same HandleFinish, which resets the flags and tells the
 * selector before the callers.
 */
namespace Velmora.Advertisements;

/// <summary>The show path: one show attempt, the hand-over to the provider, its failure and its one finish.</summary>
public abstract partial class AdUnitController<T>
{
    public const string ShowCancelledReason = "Show cancelled";

    /// <summary>
    /// The provider's result as it stood just before the show; ResultOfThisShow compares against it
    /// by reference to tell a new record from an old one.
    /// </summary>
    private T? resultBeforeShow;
    /// <summary>
    /// Stays false until the WillShow subscribers have run, so an exception from one of them leads
    /// to a fresh failed result.
    /// </summary>
    private bool providerAskedToShow;

    /// <summary>
    /// Checks the unit's own flags as well as the provider's state, because the flags are set
    /// before the provider has had a chance to change state.
    /// </summary>
    private bool ShowRefused => isCurrentlyShowing || isShowPending || State is AdState.WillShow or AdState.Showing;

    /// <summary>
    /// Without a configuration this is 1500; a configured 0 or negative number becomes 1.
    /// </summary>
    private int ShowPrepareTimeoutMs => Math.Max(1, ConfigNode?.timeoutShowPrepareAfterMs ?? 1500);

    public virtual void Show(string placement, string? customData) => _ = ShowRequest(placement, customData);

    public virtual void Show(string placement) => Show(placement, null);

    public virtual void Show() => Show(DefaultPlacement, null);

    public virtual void Show(Action<T> resultCallback, string placement, string? customData)
    {
        Log.InfoFormat("[{0}:{1}] Received Show with callback", Advertisements, Name);
        // Registered before the show starts, because a show can finish inside the call below and
        // EmitFinished takes just the callbacks present at that moment.
        finishedCallback += resultCallback;
        Show(placement, customData);
    }

    public virtual void Show(Action<T> resultCallback, string placement) => Show(resultCallback, placement, null);

    public virtual void Show(Action<T> resultCallback) => Show(resultCallback, DefaultPlacement, null);

    protected virtual async Task ShowAsync(string placement)
    {
        // ShowRequest has made this check already; it is repeated for derived classes that call
        // ShowAsync directly.
        if (ShowRefused)
        {
            showIgnoredCount++;
            Log.InfoFormat("[{0}:{1}:ShowAsync] ShowAsync was called while showing or pending, ignoring (count={2}).", Advertisements, Name, showIgnoredCount);
            return;
        }

        try
        {
            // Set before the first await, so that a second Show or a normal prepare arriving
            // during the wait is turned away.
            isShowPending = true;
            if (prepareTask is { IsCompleted: false })
            {
                Log.InfoFormat("[{0}:{1}:ShowAsync] Waiting for pending prepare before immediate show.", Advertisements, Name);
                await WaitForPendingPrepareBeforeImmediateShow();
            }

            if (CurrentProvider is not { IsReady: true })
            {
                var timeoutMs = ShowPrepareTimeoutMs;
                // Passing true lets PrepareInternal run although isShowPending is set.
                prepareTask = PrepareInternal(placement, true);
                // Must be read after the PrepareInternal call, which replaces the token source
                // before its first await; read earlier, the token would belong to the attempt just
                // cancelled.
                var token = cancelTokenSource?.Token ?? CancellationToken.None;
                var wait = Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(timeoutMs), token);
                if (await Task.WhenAny(prepareTask, wait) == prepareTask)
                {
                    // The task is already complete; awaiting it rethrows a prepare's exception
                    // into the catch below.
                    await prepareTask;
                    if (cancelTokenSource is { IsCancellationRequested: true })
                    {
                        HandleShowFailed(ShowCancelledReason);
                        return;
                    }
                }
                else if (token.IsCancellationRequested)
                {
                    HandleShowFailed(ShowCancelledReason);
                    return;
                }
                else
                {
                    Log.InfoFormat("[{0}:{1}:ShowAsync] Immediate prepare timed out after {2}ms.", Advertisements, Name, timeoutMs);
                    // Cancelling makes PrepareInternal discard a provider that turns up late. With
                    // the current provider cleared as well, HandleShowFailed goes straight to a
                    // new failed result.
                    cancelTokenSource?.Cancel();
                    CurrentProvider = null;
                    HandleShowFailed(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Show prepare timed out after {0}ms", timeoutMs));
                    return;
                }
            }
        }
        catch (Exception e)
        {
            // Execution goes on to ShowInternal after the log, so the attempt still ends in a
            // finish: with no current provider it reports "No provider available".
            Log.ErrorFormat("[{0}:{1}:{2}]: Exception while preparing {3}. Stack {4}", Advertisements, Name, "Show", e.Message, e.StackTrace);
        }

        ShowInternal(placement);
    }

    /// <summary>
    /// Lets a running prepare end before the show picks its provider. With the timeout in use the
    /// wait is bounded, and ShowAsync may then spend the same time again on its own prepare: at the
    /// default 1500 ms, up to about 3000 ms in total.
    /// </summary>
    protected async Task WaitForPendingPrepareBeforeImmediateShow()
    {
        if (prepareTask is not { IsCompleted: false } pending)
        {
            return;
        }

        if (!UseImmediateShowPrepareTimeout)
        {
            await pending;
            return;
        }

        var timeoutMs = ShowPrepareTimeoutMs;
        if (await Task.WhenAny(pending, Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(timeoutMs), CancellationToken.None)) == pending)
        {
            await pending;
            return;
        }

        Log.InfoFormat("[{0}:{1}:ShowAsync] Pending prepare timed out after {2}ms; switching to immediate show selection.", Advertisements, Name, timeoutMs);
        // The overtaken prepare drops its result when it sees the cancelled token, leaving
        // ShowAsync free to select anew.
        cancelTokenSource?.Cancel();
    }

    protected virtual void ShowInternal(string placement)
    {
        try
        {
            var provider = CurrentProvider;
            if (provider is null)
            {
                Log.InfoFormat("[{0}:{1}:{2}] Current provider is null (returned from selector {3}), cannot show.", Advertisements, "ShowInternal", Name, currentSelector?.GetType().Name ?? "null");
                HandleShowFailed("No provider available");
                return;
            }

            // A provider that is not ready is still asked to show; readiness changes just the log
            // text.
            Log.InfoFormat(
                provider.IsReady
                    ? "[{0}:{1}:{2}] Calling Show() using provider '{3}'."
                    : "[{0}:{1}:{2}] Warning: Calling Show() when provider '{3}' is not ready. Please check .IsReady or use Prepare callback before calling Show().",
                Advertisements,
                Name,
                "ShowInternal",
                provider.GetType().Name);
            // Subscribed before the provider is called, since it may report its end state from
            // within Show.
            AttachShowStateHandler(provider);
            isCurrentlyShowing = true;
            // Taken before WillShow and Show can run other code, so that a record created from
            // here on differs from it.
            resultBeforeShow = provider.CurrentResult;
            providerAskedToShow = false;
            WillShow?.Invoke();
            providerAskedToShow = true;
            ShowProvider(provider, placement, currentCustomData);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while showing {3}. Stack {4}", Advertisements, Name, "ShowInternal", e.Message, e.StackTrace);
            HandleShowFailed("Exception while showing: " + e.Message);
        }
    }

    /// <summary>
    /// Ends a show that did not succeed: raises ShowFailed, then finishes with either the
    /// provider's record for this show or a new failed result, so result callbacks run on failure
    /// too. Setting showCompletionHandled first stops HandleShowProviderStateChanged from finishing
    /// the same show again.
    /// </summary>
    protected override void HandleShowFailed(string reason)
    {
        isCurrentlyShowing = false;
        isShowPending = false;
        showCompletionHandled = true;
        ShowFailed?.Invoke();

        // Only a record the provider made for this show may be reused: an earlier show's record belongs to
        // its caller and may say rewarded.
        if (CurrentProvider is { } provider && ResultOfThisShow(provider) is { } result)
        {
            result.WasSuccess = false;
            // Keeps the provider's own text in front: "No fill." with the reason "Show Failed"
            // becomes "No fill.Show Failed Provider was: " and the class name.
            result.ErrorDescription = (result.ErrorDescription ?? string.Empty) + reason + " Provider was: " + provider.GetType().Name;
            HandleFinish(result);
            return;
        }

        Log.InfoFormat("[{0}:{1}] Show failed with reason: {2}", Advertisements, Name, reason);
        HandleFinish(GetFailedResult(reason));
    }

    protected override void HandleFinish(T? result)
    {
        // Held in a local because DetachShowStateHandler clears the field, while the comparison
        // with CurrentProvider below still needs it.
        var provider = showProvider;
        isCurrentlyShowing = false;
        isShowPending = false;
        var finished = result ?? GetDefaultResult();
        var providerType = provider?.GetType() ?? CurrentProvider?.GetType();
        if (providerType is not null)
        {
            finished.ProviderType = providerType;
        }

        Log.InfoFormat("[{0}:{1}] Finished state reached with result :{2}", Advertisements, Name, finished);
        if (provider is not null)
        {
            provider.StateChanged -= StateChangedHandler;
        }

        DetachShowStateHandler();
        // Drops the provider that was just shown, so the next show needs a new selection; a
        // different current provider is kept.
        if (ReferenceEquals(provider, CurrentProvider))
        {
            CurrentProvider = null;
        }

        currentSelector?.OnFinished(finished);
        // Comes after the resets, so subscribers find the show flags cleared.
        EmitFinished(finished);
        _ = RunDelayedExecutions();
    }

    /// <summary>Raises Finished, then calls and clears the result callback; each subscriber on its own.</summary>
    protected void EmitFinished(T result)
    {
        var callback = finishedCallback;
        // Cleared before the calls, so a callback registered by a subscriber waits for the next
        // finish.
        finishedCallback = null;
        foreach (var subscriber in (Finished?.GetInvocationList() ?? []).Concat(callback?.GetInvocationList() ?? []))
        {
            try
            {
                ((Action<T>)subscriber)(result);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}] Exception while invoking finish callbacks: {2}", Advertisements, Name, e);
            }
        }
    }

    protected void AttachShowStateHandler(IAdUnitProvider<T>? provider)
    {
        if (provider is null)
        {
            return;
        }

        // Reuses one delegate for the life of the controller, so it can be removed from whichever
        // provider it was added to.
        showStateHandler ??= HandleShowProviderStateChanged;
        if (showProvider is not null && !ReferenceEquals(showProvider, provider))
        {
            showProvider.StateChanged -= showStateHandler;
        }

        showProvider = provider;
        showCompletionHandled = false;
        // Removing before adding leaves one subscription even when the same provider is shown
        // again; two would call the handler twice per state.
        provider.StateChanged -= showStateHandler;
        provider.StateChanged += showStateHandler;
    }

    protected void DetachShowStateHandler()
    {
        if (showProvider is not null && showStateHandler is not null)
        {
            showProvider.StateChanged -= showStateHandler;
        }

        showProvider = null;
    }

    /// <summary>
    /// Gives the provider's record if Show was called on this provider and the record was replaced
    /// since. If CurrentResult was A before the show and is still A, the answer is default; if it
    /// is now B, the answer is B.
    /// </summary>
    private T? ResultOfThisShow(IAdUnitProvider<T> provider)
    {
        var result = provider.CurrentResult;
        var madeForThisShow = providerAskedToShow && ReferenceEquals(provider, showProvider) && !ReferenceEquals(result, resultBeforeShow);
        return madeForThisShow ? result : default;
    }

    private void HandleShowProviderStateChanged(AdState state)
    {
        // StateChangedHandler may be subscribed to the same provider and have handled this very
        // event. Detaching does not stop a delegate call already under way, so this check is what
        // prevents a second finish.
        if (showCompletionHandled || showProvider is null)
        {
            return;
        }

        if (state == AdState.Finished)
        {
            showCompletionHandled = true;
            HandleFinish(showProvider.CurrentResult);
        }
        else if (state == AdState.ShowFailed)
        {
            showCompletionHandled = true;
            HandleShowFailed("Show Failed");
        }
    }

    private async Task ShowRequest(string placement, string? customData)
    {
        if (ShowRefused)
        {
            showIgnoredCount++;
            Log.InfoFormat("[{0}:{1}:Show] Show was called while showing or pending, ignoring (count={2}).", Advertisements, Name, showIgnoredCount);
            return;
        }

        currentPlacement = placement;
        currentCustomData = customData;
        // Reached when the flags are already clear but ShowAsync has not returned, for example
        // when a Finished subscriber calls Show after a show that had to await a prepare.
        // Placement and custom data have been replaced by then.
        if (showTask is { IsCompleted: false })
        {
            Log.ErrorFormat("[{0}] Show called while another Show was running. This error can be ignored.", Advertisements);
            return;
        }

        try
        {
            showTask = ShowAsync(placement);
            await showTask;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}] Exception when calling Show {1}", Advertisements, e);
        }
    }

    private async Task RunDelayedExecutions()
    {
        try
        {
            // Lets HandleFinish return to its caller before deferred work runs.
            await Task.Yield();
            // Holds, among others, the ready notification put off while an ad was showing; taken
            // and cleared so that it runs once.
            var deferred = executeOnFinished;
            executeOnFinished = null;
            deferred?.Invoke();
            await Task.Yield();
            if (prepareOnFinished && cancelTokenSource is not { IsCancellationRequested: true })
            {
                // Goes through the back-off wait, so the next prepare starts after
                // retryDelayInterval, not at once.
                _ = DelayedPrepareCall(currentPlacement);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while executing delayed events {3}", Advertisements, Name, "RunDelayedExecutions", e);
        }
    }
}
