/*
 * Builds the providers of one ad unit by reflection and configuration, and selects a ready one on
 * demand. Initialize creates and filters them through GetProviders and FilterProviderTypes and may
 * start a first prepare. PrepareInternal cancels the attempt before it, lets
 * SelectProviderWithReadiness try candidates, and reports the outcome through the abstract
 * StateChangedHandler. The token source and prepareGeneration identify the latest attempt, so an
 * older one that ends late cannot replace CurrentProvider. Derived classes supply the result
 * type's default and the handling of states and finishes.
 */
using System.Runtime.CompilerServices;
using Velmora.Advertisements.Selectors;
using Velmora.Utility;

namespace Velmora.Advertisements;

/// <summary>
/// Owns one ad unit's providers and selector, finds the providers, and runs one prepare attempt: pick a
/// provider, make it ready, drop it and pick again when it is not, and throw away overtaken results.
/// </summary>
public abstract class AdUnitControllerBase<T>
    where T : IAdResult
{
    public const string Advertisements = "Advertisements";

    protected List<IAdUnitProvider<T>> providers = new();
    protected bool prepareOnFinished;
    protected bool retryPrepareOnFailed;
    protected string currentPlacement = string.Empty;
    protected Action<T>? finishedCallback;
    /// <summary>
    /// Callbacks waiting for a prepare's outcome; SendPrepareCallback empties it each time it
    /// answers.
    /// </summary>
    protected Action<bool>? prepareResultCallback;
    protected Task? prepareTask;
    protected Task? showTask;
    protected bool prepareOnInitialize;
    /// <summary>
    /// Belongs to the latest prepare attempt; null until a first attempt has got past the checks in
    /// PrepareInternal.
    /// </summary>
    protected CancellationTokenSource? cancelTokenSource;
    /// <summary>
    /// Raised by one for each attempt; an attempt whose number no longer matches has been
    /// overtaken.
    /// </summary>
    protected int prepareGeneration;
    /// <summary>
    /// Set from the call to the provider, or its Showing state, until the finish.
    /// </summary>
    protected bool isCurrentlyShowing;
    /// <summary>
    /// Set while a show is being prepared, before the provider reports WillShow or Showing.
    /// </summary>
    protected bool isShowPending;
    protected ISelector<T>? currentSelector;
    private IAdUnitProvider<T>? currentProvider;

    /// <summary>
    /// A live view of the present list; after Initialize or Deinitialize swaps the list, a view
    /// taken earlier still shows the old one.
    /// </summary>
    public virtual IReadOnlyList<IAdUnitProvider<T>> Providers => providers.AsReadOnly();

    public virtual Action<bool>? AvailabilityChanged { get; set; }

    public virtual Action<AdState>? StateChanged { get; set; }

    public virtual AdState State => currentProvider?.State ?? AdState.Default;

    public virtual IAdUnitProvider<T>? CurrentProvider
    {
        get => currentProvider;
        // Changes the reference and leaves subscriptions alone: whoever replaces the provider must
        // see to its StateChanged handlers.
        protected set
        {
            if (DebugProviderStateChanges && !ReferenceEquals(value, currentProvider))
            {
                Log.Info(value is null
                    ? "[" + GetType().Name + "] Changing current provider to null"
                    : $"[{GetType().Name}] Changing current provider to {value.GetType().Name} isReady={value.IsReady}");
            }

            currentProvider = value;
        }
    }

    public ISelector<T>? Selector => currentSelector;

    public static AdvertisementsConfigNode? ConfigNode => AdvertisementsExtensions.ConfigNode;

    public static bool DebugProviderStateChanges => ConfigNode is { debugProviderStateChanges: true };

    protected string Name => GetType().Name;

    /// <summary>
    /// Keeps the caller's list itself, not a copy. A null selector is logged and accepted, but
    /// prepares then end in PrepareFailed, because no provider can be picked.
    /// </summary>
    public virtual void Initialize(List<IAdUnitProvider<T>> providers, ISelector<T>? selector)
    {
        this.providers = providers;
        currentSelector = selector;
        if (selector is null)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Selector returned from service was null.", Advertisements, Name, "Initialize");
        }

        if (prepareOnInitialize && selector is not null)
        {
            // This placement becomes currentPlacement, so automatic prepares reuse it until a
            // caller names another.
            _ = DelayedPrepare("initialPlacement");
        }
    }

    public virtual void Initialize()
    {
        // Must run before the other overload, because GetProviders also applies the unit flags and
        // that overload reads prepareOnInitialize.
        var found = GetProviders();
        var service = Core.GetService<IAdvertisementsService>() as AdvertisementsService;
        Initialize(found, service?.GetSelector<T>());
    }

    public virtual void Deinitialize()
    {
        foreach (var provider in providers)
        {
            provider.Deinitialize();
        }

        // A new list rather than Clear, so a list handed in by a caller keeps its entries. The
        // empty list also stops retries after a failed prepare.
        providers = new List<IAdUnitProvider<T>>();
        // Makes a prepare or planned retry still under way discard its outcome.
        cancelTokenSource?.Cancel();
        prepareOnFinished = false;
    }

    /// <summary>
    /// A dummy counts as mediation unless it stands in for cross promotion or bidding, so an
    /// explicit mediation source filters such dummies too.
    /// </summary>
    public static bool IsMediationProviderType(Type type) =>
        typeof(IMediationProvider).IsAssignableFrom(type)
        || (typeof(IDummyProvider).IsAssignableFrom(type) && !typeof(ICrossPromoProvider).IsAssignableFrom(type) && !typeof(IBiddingProvider).IsAssignableFrom(type));

    /// <summary>
    /// Decides which provider classes are created. With an explicit mediation source, mediation
    /// classes must match the one it names for this ad unit; if it names none, or an unusable one,
    /// they are all left out and the others remain. Without an explicit source, mediation classes
    /// are not filtered.
    /// </summary>
    public static List<Type> FilterProviderTypes(IEnumerable<Type> types, AdvertisementsConfigNode? node, Type resultType, Type providerInterfaceType, bool useDummyProviders)
    {
        // Copied because the sequence is walked more than once.
        var list = types.ToList();
        var hasExplicit = node?.HasExplicitMediationProviderSource ?? false;
        Type? selected = null;
        if (hasExplicit)
        {
            var sourceType = node!.GetMediationProviderSourceType();
            selected = node.GetMediationProviderTypeForAdUnit(resultType);
            if (sourceType is null)
            {
                Log.ErrorFormat("[{0}:{1}] Mediation provider source '{2}' could not be resolved for {3}. Only non-mediation providers will be loaded.", Advertisements, "GetProviders", node.mediationProviderSource, resultType.Name);
            }
            else if (selected is null)
            {
                Log.WarningFormat("[{0}:{1}] Mediation provider source '{2}' does not provide a mediation provider for {3}. Only non-mediation providers will be loaded.", Advertisements, "GetProviders", sourceType.FullName, resultType.Name);
            }
            else if (!providerInterfaceType.IsAssignableFrom(selected))
            {
                Log.ErrorFormat("[{0}:{1}] Provider type '{2}' returned by mediation source '{3}' is not assignable to {4}. Only non-mediation providers will be loaded.", Advertisements, "GetProviders", selected.FullName, sourceType.FullName, providerInterfaceType.FullName);
                // Treated from here on as if no class had been named.
                selected = null;
            }
        }
        else if (list.Any(IsMediationProviderType))
        {
            Log.InfoFormat("[{0}:{1}] No mediation provider source configured for {2}; using legacy implicit mediation provider loading.", Advertisements, "GetProviders", resultType.Name);
        }

        // The match also keeps base classes of the selected one: if B derives from A and B is
        // selected, A and B stay while an unrelated mediation class C goes. Dummies need
        // useDummyProviders as well.
        return list.Where(t =>
            !(typeof(IDummyProvider).IsAssignableFrom(t) && !useDummyProviders)
            && !(hasExplicit && IsMediationProviderType(t) && (selected is null || !t.IsAssignableFrom(selected)))).ToList();
    }

    /// <summary>Takes the unit's automatic prepare, re-prepare and retry flags.</summary>
    public void ApplyUnitConfiguration(AdvertisementsAdUnitConfiguration unit)
    {
        prepareOnInitialize = unit.autoPrepare;
        prepareOnFinished = unit.AutoPrepareOnFinished;
        retryPrepareOnFailed = unit.autoRetryOnPrepareFailed;
    }

    public static void ShowProvider(IAdUnitProvider<T>? provider, string placement, string? customData) => provider?.Show(placement, customData);

    /// <summary>
    /// The result is written to by GetFailedResult and HandleFinish, so an override should return a
    /// new object; a shared one would carry one show's outcome into the next.
    /// </summary>
    protected abstract T GetDefaultResult();

    protected abstract void StateChangedHandler(AdState newState);

    protected abstract void HandleFinish(T? result);

    protected abstract void HandleShowFailed(string reason);

    /// <summary>The concrete provider classes of this unit in the loaded code.</summary>
    protected virtual IEnumerable<Type> FindProviderTypes() =>
        ReflectionUtility.GetInheritingTypes(typeof(IAdUnitProvider<T>)).Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters);

    protected T GetFailedResult(string reason)
    {
        var result = GetDefaultResult();
        result.WasSuccess = false;
        result.ErrorDescription = reason;
        return result;
    }

    protected void SendPrepareCallback(bool result)
    {
        var callback = prepareResultCallback;
        // Cleared before the call, so a callback that starts another prepare with a new callback
        // does not lose it.
        prepareResultCallback = null;
        callback?.Invoke(result);
        AvailabilityChanged?.Invoke(result);
    }

    protected List<IAdUnitProvider<T>> GetProviders()
    {
        var types = FindProviderTypes().ToList();
        var node = ConfigNode;
        var unit = node?.GetConfigForAdUnit<T>();
        if (unit is null)
        {
            Log.ErrorFormat("[{0}] AdUnitConfig Not Found for {1}, creating a default one", Name, typeof(T).Name);
            // Prepares go on with the default flags when the ad unit has no configuration.
            unit = new AdvertisementsAdUnitConfiguration();
        }

        ApplyUnitConfiguration(unit);
        var useDummyProviders = types.Any(t => typeof(IDummyProvider).IsAssignableFrom(t)) && node is { useDummyProvidersOnDevice: true };
        var found = new List<IAdUnitProvider<T>>();
        foreach (var type in FilterProviderTypes(types, node, typeof(T), typeof(IAdUnitProvider<T>), useDummyProviders))
        {
            // Classes without a public parameterless constructor cannot be created here and are
            // passed over without a log entry.
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            try
            {
                if (Activator.CreateInstance(type) is IAdUnitProvider<T> provider)
                {
                    provider.Initialize();
                    // Added after Initialize has returned, so a provider that throws is left out
                    // while the loop goes on to the next.
                    found.Add(provider);
                }
                else
                {
                    Log.ErrorFormat("[{0}:{1}]: Failed to create instance of {2} (Possibly not implementing IAdsProviderAsync<{3}>).", Advertisements, "AdUnitController", type, typeof(T).Name);
                }
            }
            catch (Exception e)
            {
                // Activator wraps an exception from a constructor, so the inner one shows the real
                // cause.
                Log.ErrorFormat("[{0}] Exception when initializing provider {1} {2}", Name, type.Name, e.InnerException ?? e);
            }
        }

        return found;
    }

    /// <summary>
    /// Runs one attempt from cancelling its predecessor to storing the provider. An immediate
    /// attempt serves a show in progress: it may run while isShowPending is set, and it reports
    /// neither Preparing nor Ready, since ShowAsync continues by itself. A failure to find any
    /// provider is reported in both modes.
    /// </summary>
    protected async Task PrepareInternal(string placement, bool immediate)
    {
        if (isCurrentlyShowing || State is AdState.WillShow or AdState.Showing || (!immediate && isShowPending))
        {
            Log.InfoFormat("[{0}:{1}:{2}] PrepareInternal called while ad is showing or pending, skipping provider switch (provider={3}).", Advertisements, Name, "PrepareInternal", CurrentProvider?.GetType().Name ?? "null");
            return;
        }

        if (providers.Count == 0)
        {
            Log.InfoFormat("[{0}:{1}:{2}] No providers were found.", Advertisements, Name, "PrepareInternal");
            StateChangedHandler(AdState.PrepareFailed);
            return;
        }

        var started = Engine.Runtime.WallClock.Elapsed.TotalSeconds;
        currentPlacement = placement;
        // Cancel comes before the new source is made; otherwise the older attempt would hold a
        // token nobody can cancel any more.
        cancelTokenSource?.Cancel();
        var generation = ++prepareGeneration;
        cancelTokenSource = new CancellationTokenSource();
        var token = cancelTokenSource.Token;
        if (CurrentProvider is { } current)
        {
            if (DebugProviderStateChanges)
            {
                Log.InfoFormat("[{0}:{1}:{2}] Detaching StateChanged from provider {3} hash={4} subscribers={5}", Advertisements, Name, "PrepareInternal", current.GetType().Name, RuntimeHelpers.GetHashCode(current), current.StateChanged?.GetInvocationList().Length ?? 0);
            }

            // The current provider may be picked again, and selection subscribes anew; without
            // this its states would be handled twice.
            current.StateChanged -= StateChangedHandler;
        }

        if (!immediate && State is AdState.PreInitialization or AdState.Finished or AdState.Default)
        {
            StateChangedHandler(AdState.Preparing);
        }

        var provider = await SelectProviderWithReadiness(placement, immediate, token);
        // The token catches a cancel without a successor, as from Deinitialize or a show timeout;
        // the number catches a newer attempt.
        if (token.IsCancellationRequested || generation != prepareGeneration)
        {
            if (provider is not null)
            {
                // Takes back the subscription made during selection, so a discarded provider no
                // longer drives this controller.
                provider.StateChanged -= StateChangedHandler;
            }

            Log.InfoFormat("[{0}:{1}:{2}] Ignoring stale prepare result from provider {3}.", Advertisements, Name, "PrepareInternal", provider?.GetType().Name ?? "null");
            return;
        }

        CurrentProvider = provider;
        if (provider is null)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Selector {3} returned null after {4}.", Advertisements, Name, "PrepareInternal", currentSelector?.GetType().Name ?? "null", AdvertisementsExtensions.ElapsedText(started));
            StateChangedHandler(AdState.PrepareFailed);
        }
        else if (!immediate && provider.IsReady)
        {
            StateChangedHandler(AdState.Ready);
        }
        else if (!immediate)
        {
            Log.InfoFormat("[{0}:{1}:{2} Provider {3} failed to get ready after {4}.", Advertisements, Name, "PrepareInternal", provider.GetType().Name, AdvertisementsExtensions.ElapsedText(started));
            // A provider already in PrepareFailed is not reported a second time.
            if (provider.State != AdState.PrepareFailed)
            {
                StateChangedHandler(AdState.PrepareFailed);
            }
        }
    }

    /// <summary>
    /// Asks the selector for a provider, tries to make it ready, and on failure removes it and asks
    /// again with the rest: if A of A, B and C fails, the next choice is between B and C. Returns
    /// null when cancelled, when the selector is missing, throws or picks none, or when the
    /// candidates run out.
    /// </summary>
    protected async Task<IAdUnitProvider<T>?> SelectProviderWithReadiness(string placement, bool immediate, CancellationToken token)
    {
        // A copy, so removing failed candidates leaves the unit's own list whole.
        var candidates = providers.ToList();
        while (candidates.Count > 0)
        {
            if (token.IsCancellationRequested || currentSelector is null)
            {
                return null;
            }

            IAdUnitProvider<T>? provider;
            try
            {
                provider = await currentSelector.SelectProvider(candidates, placement, immediate, token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return null;
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}] SelectProvider on {2} threw an exception {3}", Advertisements, Name, currentSelector.GetType().Name, e);
                return null;
            }

            if (provider is null || token.IsCancellationRequested)
            {
                return null;
            }

            // Subscribed before the prepare, so states raised during it are handled. The provider
            // returned keeps this subscription for its later show; a failed one loses it below.
            provider.StateChanged += StateChangedHandler;
            if (DebugProviderStateChanges)
            {
                Log.InfoFormat("[{0}:{1}:{2}] Attached StateChanged to provider {3} hash={4} subscribers={5}", Advertisements, Name, "SelectProviderWithReadiness", provider.GetType().Name, RuntimeHelpers.GetHashCode(provider), provider.StateChanged?.GetInvocationList().Length ?? 0);
            }

            if (await EnsureProviderReady(provider, placement, token))
            {
                return provider;
            }

            provider.StateChanged -= StateChangedHandler;
            // The loop ends by this shrinking of the list, so it relies on the selector choosing
            // from the candidates it was given.
            candidates.Remove(provider);
        }

        return null;
    }

    protected static async Task<bool> EnsureProviderReady(IAdUnitProvider<T>? provider, string placement, CancellationToken token)
    {
        if (provider is null)
        {
            return false;
        }

        // A ready provider is used as it is; otherwise the outcome of PrepareOrTimeout decides.
        return provider.IsReady || await provider.PrepareOrTimeout(placement, token);
    }

    /// <summary>
    /// Starts the prepare at once, without a wait, and returns silently if a show or another
    /// prepare is under way. Exceptions are logged here because Initialize does not await the task.
    /// </summary>
    protected async Task DelayedPrepare(string placement)
    {
        if (isShowPending || isCurrentlyShowing || State is AdState.WillShow or AdState.Showing || prepareTask is { IsCompleted: false })
        {
            return;
        }

        try
        {
            prepareTask = PrepareInternal(placement, false);
            await prepareTask;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:DelayedPrepare] Exception {1}).", Advertisements, e);
        }
    }
}
