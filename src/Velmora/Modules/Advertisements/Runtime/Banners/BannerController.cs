/*
 * Keeps a banner on screen and rotates it among providers. ShowAsync checks the guards and calls
 * ShowInternal, which replaces any running timer and starts SwapTimer; that loop calls
 * ShowBannerAsync, waits refreshTime and repeats until its token is cancelled. Hide, Destroy and
 * CancelAndUnsubscribe stop the loop through CancelSwapTimer. The full-screen events share
 * isFullscrenAdShown and wasBannerShown with Hide and ShowInternal, so that an interrupted banner
 * comes back afterwards.
 */
using Velmora.Advertisements.Events;

namespace Velmora.Advertisements.Banners;

/// <summary>
/// The banner unit: a show starts a swap timer that every refresh period picks a provider, makes it
/// ready, shows it and hides the others, until the banner is hidden. Hidden while a full-screen ad shows.
/// </summary>
public class BannerController : AdUnitController<IBannerAdResult>, IBannerController, IAdEventHandler<FullscreenAdShownEvent>, IAdEventHandler<FullscreenAdHiddenEvent>
{
    public const string LogPreamble = "[Advertisements:BannerController]";

    protected readonly int refreshTime;
    /// <summary>
    /// When true, losing focus calls Hide, not Destroy, and regaining it may show the banner again.
    /// </summary>
    protected readonly bool destroyBannersOnFocusLost;
    /// <summary>
    /// Remembers that a banner is wanted. ShowInternal sets it even while a full-screen ad blocks
    /// the banner; Hide clears it only outside a full-screen ad.
    /// </summary>
    protected bool wasBannerShown;
    protected bool isFullscrenAdShown;
    /// <summary>
    /// Non-null while a swap timer is considered running. Each show gets a new source, because a
    /// cancelled one cannot be reused.
    /// </summary>
    protected CancellationTokenSource? cts;
    /// <summary>
    /// The host that was subscribed to, kept so that unsubscribing reaches the same object without
    /// another service lookup.
    /// </summary>
    private IFrameHostService? subscribedFrameHost;

    public BannerController()
    {
        // Read once, at construction; a configuration replaced later does not change this
        // controller's period.
        refreshTime = ConfigNode?.bannerRefreshTimeMs ?? 25000;
        destroyBannersOnFocusLost = ConfigNode?.destroyBannersOnFocusLost ?? false;
        if (Core.IsInitialized)
        {
            SubscribeToFrameHost();
        }
        else
        {
            // The frame host is looked up once the core reports success, since the core is not
            // initialised yet.
            Core.InitializationSucceeded += SubscribeToFrameHost;
        }

        Core.Deinitialized += CancelAndUnsubscribe;
    }

    /// <summary>Whether the swap timer runs.</summary>
    public bool IsSwapTimerRunning => cts is not null;

    /// <summary>
    /// Only stores the placement, which is used when the banner returns after a full-screen ad or a
    /// focus change. Providers are made ready by each round of ShowBannerAsync.
    /// </summary>
    public override void Prepare(string placement) => currentPlacement = placement;

    public virtual void Hide()
    {
        if (!isFullscrenAdShown)
        {
            wasBannerShown = false;
        }

        isCurrentlyShowing = false;
        isShowPending = false;
        // No provider is excluded by null, so every hideable one is hidden.
        HideExcluding(null);
        if (CurrentProvider is IHideableAdProvider current)
        {
            current.Hide();
        }

        CancelSwapTimer(false);
    }

    public virtual void Destroy()
    {
        foreach (var provider in providers.OfType<IDestroyableAdProvider>())
        {
            try
            {
                provider.Destroy();
            }
            catch (Exception e)
            {
                // One provider's failure is logged, and the remaining providers and the timer are
                // still dealt with.
                Log.InfoFormat("[{0}] Exception while destroying {1}: {2}", LogPreamble, provider.GetType().Name, e.Message);
            }
        }

        CancelSwapTimer(true);
    }

    public virtual void OnAdEvent(FullscreenAdShownEvent adEvent)
    {
        // Must be set before Hide, which would otherwise clear wasBannerShown, and the banner
        // would not return when the ad closes.
        isFullscrenAdShown = true;
        Hide();
    }

    public virtual void OnAdEvent(FullscreenAdHiddenEvent adEvent)
    {
        // Must be cleared before ShowInternal, which returns early while it is true. A banner that
        // was up, or was requested during the ad, has wasBannerShown true and starts again here.
        isFullscrenAdShown = false;
        if (wasBannerShown)
        {
            ShowInternal(currentPlacement);
        }
    }

    /// <summary>Cleans up here, never in a finalizer: a finalizer runs on another thread.</summary>
    public override void Deinitialize()
    {
        CancelAndUnsubscribe();
        base.Deinitialize();
    }

    protected override IBannerAdResult GetDefaultResult() => new BannerAdResult(currentPlacement);

    /// <summary>
    /// Returns a completed task in all cases: it starts the timer and does not wait for a banner to
    /// appear. Exceptions are logged and the guards reset, so a later call can try again.
    /// </summary>
    protected override Task ShowAsync(string placement)
    {
        try
        {
            if (isCurrentlyShowing || isShowPending || State is AdState.WillShow or AdState.Showing)
            {
                Log.InfoFormat("[{0}:{1}:ShowAsync] ShowAsync was called while showing or pending, ignoring.", Advertisements, Name);
                return Task.CompletedTask;
            }

            isShowPending = true;
            if (prepareTask is { IsCompleted: false })
            {
                Log.InfoFormat("[{0}:{1}:ShowAsync] Cancelling pending prepare before immediate show.", Advertisements, Name);
                cancelTokenSource?.Cancel();
            }

            ShowInternal(placement);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}]: Exception while showing banner {3}. Stack {4}", Advertisements, Name, "ShowAsync", e.Message, e.StackTrace);
            isCurrentlyShowing = false;
            isShowPending = false;
        }

        return Task.CompletedTask;
    }

    protected override void ShowInternal(string placement)
    {
        // Set before the full-screen check, so a request made during the ad is remembered and
        // served by the FullscreenAdHiddenEvent handler.
        wasBannerShown = true;
        if (isFullscrenAdShown)
        {
            Log.Info("[Advertisements:BannerController:ShowInternal] Not showing banner because isFullscreenAdShown is true");
            isCurrentlyShowing = false;
            isShowPending = false;
            return;
        }

        // Ends the previous loop first, so two loops do not rotate providers at the same time.
        CancelSwapTimer(false);
        isCurrentlyShowing = true;
        cts = new CancellationTokenSource();
        // Nobody awaits this task, so StartShowBannerTask catches and logs what the loop throws.
        _ = StartShowBannerTask(placement, cts.Token);
    }

    protected override void HandleFinish(IBannerAdResult? result)
    {
        // A null result is replaced by a default one, so the selector and the listeners receive an
        // object. The selector is told first, then the finish is emitted.
        var finished = result ?? GetDefaultResult();
        if (CurrentProvider is { } provider)
        {
            finished.ProviderType = provider.GetType();
            provider.StateChanged -= HandleBannerProviderStateChanged;
        }

        currentSelector?.OnFinished(finished);
        EmitFinished(finished);
    }

    private async Task StartShowBannerTask(string placement, CancellationToken token)
    {
        try
        {
            await SwapTimer(placement, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} Exception while running {1}: {2}", LogPreamble, "StartShowBannerTask", e.Message);
        }
    }

    /// <summary>
    /// The first round starts at once, and the wait begins only after a round ends. With
    /// refreshTime at 25000 and a round that takes 3 seconds, rounds start about 28 seconds apart.
    /// </summary>
    private async Task SwapTimer(string placement, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Log.InfoFormat("{0} {1} Calling {2}", LogPreamble, "SwapTimer", "ShowBannerAsync");
            try
            {
                await ShowBannerAsync(placement, token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e)
            {
                // A failed round does not end the loop; the next one follows after the usual
                // delay.
                Log.ErrorFormat("{0} Exception while performing {1} in {2}: {3}", LogPreamble, "ShowInternal", "SwapTimer", e.Message);
            }

            Log.InfoFormat("{0} {1} Starting delay of {2} ms", LogPreamble, "SwapTimer", refreshTime);
            try
            {
                await Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(refreshTime), token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        Log.InfoFormat("{0} {1} Swap timer cancelled", LogPreamble, "SwapTimer");
    }

    private async Task ShowBannerAsync(string placement, CancellationToken token)
    {
        if (currentSelector is null)
        {
            Log.InfoFormat("[{0}:{1}] Current selector is nul ", Advertisements, "ShowBannerAsync");
            return;
        }

        // The selector gets a copy of the provider list, so changing that list would not alter the
        // controller's own.
        var provider = await currentSelector.SelectProvider(providers.ToList(), placement, false, token);
        // Hide may have run during the await, and going on would show a banner that was just
        // hidden. The token is tested again after the next await for the same reason.
        if (token.IsCancellationRequested)
        {
            return;
        }

        if (provider is null)
        {
            Log.InfoFormat("[{0}:{1}] Current provider is null (returned from selector {2}), cannot show.", Advertisements, "ShowBannerAsync", currentSelector.GetType().Name);
            return;
        }

        if (!await EnsureProviderReady(provider, placement, token) || token.IsCancellationRequested)
        {
            // Leaving before HideExcluding keeps the banner of an earlier round on screen when the
            // new provider does not get ready.
            return;
        }

        Log.InfoFormat("[{0}:{1}] Selector {2} returned {3}, isReady = {4}", Advertisements, "ShowBannerAsync", currentSelector.GetType().Name, provider.GetType().Name, provider.IsReady);
        if (token.IsCancellationRequested)
        {
            return;
        }

        if (CurrentProvider is { } current && !ReferenceEquals(current, provider))
        {
            // The replaced provider's later state changes must no longer drive this controller.
            current.StateChanged -= HandleBannerProviderStateChanged;
        }

        CurrentProvider = provider;
        // The selector may return the same provider again; removing first keeps one subscription
        // instead of adding one per round.
        provider.StateChanged -= HandleBannerProviderStateChanged;
        provider.StateChanged += HandleBannerProviderStateChanged;
        Log.InfoFormat("[{0}:{1}] Calling Show() using provider '{2}'.", Advertisements, "ShowBannerAsync", provider.GetType().Name);
        try
        {
            ShowProvider(provider, placement, currentCustomData);
            // The others are hidden only after the new one was told to show. If showing throws,
            // this is skipped and they stay as they are.
            HideExcluding(provider);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while showing {3}.", Advertisements, Name, "ShowInternal", e.Message);
        }
    }

    private void HandleBannerProviderStateChanged(AdState state)
    {
        // Only states that belong to showing are passed on; others, such as Preparing or Hidden,
        // are dropped here.
        if (state is AdState.WillShow or AdState.Showing or AdState.ShowFailed or AdState.Clicked or AdState.Finished)
        {
            StateChangedHandler(state);
        }
    }

    private void HideExcluding(IAdUnitProvider<IBannerAdResult>? excluded)
    {
        foreach (var provider in providers.Where(p => !ReferenceEquals(p, excluded)).OfType<IHideableAdProvider>())
        {
            try
            {
                provider.Hide();
            }
            catch (Exception e)
            {
                Log.InfoFormat("[{0}] Exception while hiding {1}: {2}", LogPreamble, provider.GetType().Name, e.Message);
            }
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            // Outside a full-screen ad this also clears wasBannerShown, which is why regaining
            // focus goes by the provider's state instead.
            Hide();
        }
        else if (CurrentProvider?.State is AdState.Showing or AdState.Hidden)
        {
            Log.Info("[Advertisements:BannerController] Showing banner again");
            ShowInternal(currentPlacement);
        }
    }

    private void SubscribeToFrameHost()
    {
        // When called from the event, this makes it run once; when called from the constructor,
        // there is nothing to remove and it has no effect.
        Core.InitializationSucceeded -= SubscribeToFrameHost;
        if (Core.GetService<IFrameHostService>() is not { } frameHost)
        {
            return;
        }

        subscribedFrameHost = frameHost;
        frameHost.ApplicationQuit += CancelAndUnsubscribe;
        if (destroyBannersOnFocusLost)
        {
            frameHost.ApplicationFocus += OnApplicationFocus;
        }
    }

    /// <summary>
    /// Hide and ShowInternal pass false because they set the guards themselves; the other callers
    /// pass true to have them cleared here.
    /// </summary>
    private void CancelSwapTimer(bool clearGuards)
    {
        if (clearGuards)
        {
            isCurrentlyShowing = false;
            isShowPending = false;
        }

        if (cts is not null)
        {
            // Cancelled before it is disposed, so the loop, which holds the token, sees the stop
            // request.
            cts.Cancel();
            cts.Dispose();
            cts = null;
        }
    }

    /// <summary>
    /// Can run more than once, from Deinitialize, application quit or the core's Deinitialized: a
    /// second run finds no host and no source, and removing absent handlers does nothing.
    /// </summary>
    private void CancelAndUnsubscribe()
    {
        if (subscribedFrameHost is { } frameHost)
        {
            frameHost.ApplicationQuit -= CancelAndUnsubscribe;
            frameHost.ApplicationFocus -= OnApplicationFocus;
            subscribedFrameHost = null;
        }

        Core.InitializationSucceeded -= SubscribeToFrameHost;
        Core.Deinitialized -= CancelAndUnsubscribe;
        CancelSwapTimer(true);
    }
}
