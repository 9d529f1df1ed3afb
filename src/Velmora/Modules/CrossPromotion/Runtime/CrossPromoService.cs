using System.Collections;
using Engine.Runtime;
using Velmora.Metadata;
using Velmora.Privacy;
using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>
/// The cross-promotion service, the module's one entry point: it owns one controller per ad unit, the
/// waterfall source (created from the configured type name, which must name a known implementation), the
/// impression and click targets, the ad filter and the creative download manager. It prepares the placement
/// queues once, refreshes them periodically, serves the "offline" queue while the network is unreachable,
/// and routes impressions and clicks to the targets by descending priority. Main thread.
/// </summary>
/// <remarks>
/// The unit controllers are the classes <c>Velmora.CrossPromo.EmbeddedSquareController</c>,
/// <c>BannerController</c>, <c>InterstitialController</c>, <c>RewardedController</c>,
/// <c>MoreGamesController</c> and <c>InteractiveIconsController</c> when the build has them; a unit without
/// one keeps its queues in a controller that hands out no ad objects.
/// </remarks>
[RequiredServices(typeof(IAssetsService))]
[InitializeAfterServices(typeof(IConsentService), typeof(IAdvertisingIdService), typeof(IApplicationMetadataService), typeof(IFrameHostService))]
public class CrossPromoService : ICoreService
{
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    /// <summary>The waterfall source types the configuration may name.</summary>
    public static readonly IReadOnlyList<string> KnownWaterfallSources = [CrossPromoConfigNode.DefaultCrossPromoWaterfallSourceType];

    private static readonly IReadOnlyDictionary<AdUnit, string> ControllerTypeNames = new Dictionary<AdUnit, string>
    {
        [AdUnit.EmbeddedSquare] = "Velmora.CrossPromo.EmbeddedSquareController",
        [AdUnit.Banner] = "Velmora.CrossPromo.BannerController",
        [AdUnit.Interstitial] = "Velmora.CrossPromo.InterstitialController",
        [AdUnit.Rewarded] = "Velmora.CrossPromo.RewardedController",
        [AdUnit.MoreGames] = "Velmora.CrossPromo.MoreGamesController",
        [AdUnit.InteractiveIcon] = "Velmora.CrossPromo.InteractiveIconsController",
    };

    private readonly IAdUnitController embeddedSquareController;
    private readonly IAdUnitController interstitialController;
    private readonly IAdUnitController bannerController;
    private readonly IAdUnitController rewardedController;
    private readonly IAdUnitController moreGamesController;
    private readonly IAdUnitController interactiveIconsController;
    private readonly List<IImpressionTarget> impressionTargets = new();
    private PriorityQueue<IClickTarget, (float Priority, int Order)>? clickTargets;
    private CrossPromoConfigNode? configNode;
    private bool areQueuesPrepared;
    private bool isWaterfallRefreshLoopActive;
    private string cachedAdvertisingId = ZeroAdvertisingId;

    public CrossPromoService()
    {
        embeddedSquareController = CreateController(AdUnit.EmbeddedSquare);
        interstitialController = CreateController(AdUnit.Interstitial);
        bannerController = CreateController(AdUnit.Banner);
        rewardedController = CreateController(AdUnit.Rewarded);
        moreGamesController = CreateController(AdUnit.MoreGames);
        interactiveIconsController = CreateController(AdUnit.InteractiveIcon);
    }

    /// <summary>Finds the implementations of the module's contracts; tests narrow it to their own types.</summary>
    public static Func<Type, IEnumerable<Type>> ImplementationScan { get; set; } = DefaultImplementationScan;

    public bool IsInitialized { get; private set; }

    public IWaterfallsSource? WaterfallsSource { get; private set; }

    public IAdFilter? AdFilter { get; private set; }

    public AssetsDownloadManager AssetsDownloadManager { get; } = new();

    /// <summary>
    /// The last advertising identifier obtained, while the advertising-identifier consent is granted (or no
    /// consent service runs); otherwise all zeros.
    /// </summary>
    public string CachedAdvertisingId => IsAdvertisingIdAllowed() ? cachedAdvertisingId : ZeroAdvertisingId;

    /// <summary>The node the service read at start-up; null before and after.</summary>
    public CrossPromoConfigNode? ConfigNode => configNode;

    public bool AreQueuesPrepared => areQueuesPrepared;

    public bool IsWaterfallRefreshLoopActive => isWaterfallRefreshLoopActive;

    /// <summary>The impression targets in the order they are asked (highest priority first).</summary>
    public IReadOnlyList<IImpressionTarget> ImpressionTargets => impressionTargets;

    /// <summary>The click targets in the order they are tried (highest priority first).</summary>
    public IReadOnlyList<IClickTarget> ClickTargets => OrderedClickTargets().ToList();

    /// <summary>The concrete implementations in the loaded code; open generic definitions cannot be made and are left out.</summary>
    public static IEnumerable<Type> DefaultImplementationScan(Type contract) => ReflectionUtility.GetInheritingTypes(contract).Where(t => !t.ContainsGenericParameters);

    /// <summary>The unit of one of the unit ad classes (exact class).</summary>
    /// <exception cref="ArgumentException">Any other class.</exception>
    public static AdUnit ConvertTypeToAdUnit(Type adType) => adType.FullName switch
    {
        "Velmora.CrossPromo.Banner" => AdUnit.Banner,
        "Velmora.CrossPromo.EmbeddedSquare" => AdUnit.EmbeddedSquare,
        "Velmora.CrossPromo.Interstitial" => AdUnit.Interstitial,
        "Velmora.CrossPromo.Rewarded" => AdUnit.Rewarded,
        "Velmora.CrossPromo.MoreGames" => AdUnit.MoreGames,
        "Velmora.CrossPromo.InteractiveIcon" => AdUnit.InteractiveIcon,
        _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported ad type: {0}", adType)),
    };

    public void Initialize()
    {
        configNode = Core.Config?.GetDeserializedPropertyTree<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigNodeKey);
        if (configNode is null)
        {
            Log.ErrorFormat("Config {0} was null. This breaks {1} initialization.", nameof(CrossPromoConfigNode), nameof(CrossPromoService));
            return;
        }

        AssetsDownloadManager.MaximumActiveDownloads = configNode.maximumConcurrentDownloads;
        if (string.IsNullOrEmpty(configNode.waterfallsSource))
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source is not set!");
            return;
        }

        AdFilter = CreateAdFilter();
        WaterfallsSource = CreateWaterfallSource(configNode.waterfallsSource);
        if (WaterfallsSource is null)
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!");
            return;
        }

        foreach (var type in ImplementationScan(typeof(IImpressionTarget)))
        {
            var target = (IImpressionTarget)ReflectionUtility.CreateInstance(type)!;
            impressionTargets.Add(target);
            target.Initialize();
        }

        SortByPriority(impressionTargets);
        AdFilter?.Initialize();
        CreateClickTargets();
        embeddedSquareController.Initialize();
        bannerController.Initialize();
        interstitialController.Initialize();
        rewardedController.Initialize();
        (moreGamesController as IMoreGamesController)?.SetClickTarget(OrderedClickTargets().FirstOrDefault());
        moreGamesController.Initialize();
        interactiveIconsController.Initialize();
        IsInitialized = true;
        if (configNode.prepareQueuesOnInit)
        {
            Log.Info("[CP] Initialized.");
            PrepareQueues();
        }
        else
        {
            Log.Info("[CP] Initialized without queues.");
        }
    }

    public void Deinitialize()
    {
        isWaterfallRefreshLoopActive = false;
        WaterfallsSource?.Deinitialize();

        // The queries and tracking requests retry without end; left running they would feed a stopped service and
        // set the module-wide offline flag under the next start.
        NetworkHandler.CancelAllRequests();
        if (!IsInitialized)
        {
            return;
        }

        foreach (var target in impressionTargets)
        {
            target.Deinitialize();
        }

        impressionTargets.Clear();
        foreach (var target in OrderedClickTargets())
        {
            target.Deinitialize();
        }

        clickTargets?.Clear();
        embeddedSquareController.Deinitialize();
        bannerController.Deinitialize();
        interstitialController.Deinitialize();
        rewardedController.Deinitialize();
        moreGamesController.Deinitialize();
        interactiveIconsController.Deinitialize();
        AdFilter?.Deinitialize();
        AssetsDownloadManager.StopAllDownloads();
        configNode = null;
        areQueuesPrepared = false;
        IsInitialized = false;
    }

    /// <summary>Fetches the queues once per start-up and starts the refresh; later calls do nothing.</summary>
    public void PrepareQueues()
    {
        if (WaterfallsSource is not { } source || source.IsInitialized || areQueuesPrepared)
        {
            return;
        }

        Log.Info("[CP] Queues preparation has been requested...");
        areQueuesPrepared = true;
        source.Initialize(GetAdUnitController);
        foreach (var queue in AdditionalQueues())
        {
            source.PrepareQueueByName(queue, false);
        }

        source.PrepareQueueByName(CrossPromoConfigNode.OfflineQueueName, true);
        if (source is IMoreGamesWaterfallSource moreGamesSource && moreGamesController is IMoreGamesController moreGames)
        {
            moreGamesSource.AttachMoreGamesController(moreGames);
        }
        else
        {
            Log.Info("[CP] current waterfallSource does not support MoreGames.");
        }

        StartWaterfallsRefreshLoop();
    }

    /// <summary>Prepares the extra queues, then every unit's default placement, then "offline"; only once the queues were prepared.</summary>
    public void RefreshWaterfalls()
    {
        if (!areQueuesPrepared || WaterfallsSource is not { } source)
        {
            return;
        }

        var names = AdditionalQueues().Concat(AllUnits().Select(u => GetAdUnitConfiguration(u)?.defaultPlacementIdentifier ?? string.Empty))
            .Where(n => n.Length > 0 && n != CrossPromoConfigNode.OfflineQueueName)
            .Distinct(StringComparer.Ordinal);
        foreach (var name in names)
        {
            source.PrepareQueueByName(name, false);
        }

        source.PrepareQueueByName(CrossPromoConfigNode.OfflineQueueName, true);
    }

    public IAd? GetAd(AdUnit adUnit) => GetAdUnitConfiguration(adUnit) is { } record ? GetAd(adUnit, record.defaultPlacementIdentifier) : null;

    /// <summary>The controller's ad for the placement, "offline" while the internet is unreachable.</summary>
    public IAd? GetAd(AdUnit adUnit, string placement)
    {
        if (NetworkHandler.IsNetworkNotReachable)
        {
            placement = CrossPromoConfigNode.OfflineQueueName;
        }

        return GetAdUnitController(adUnit)?.GetAdForPlacement(placement);
    }

    public T? GetAd<T>()
        where T : class, IAd => GetAd(ConvertTypeToAdUnit(typeof(T))) as T;

    public T? GetAd<T>(string placement)
        where T : class, IAd => GetAd(ConvertTypeToAdUnit(typeof(T)), placement) as T;

    public T?[] GetAdsInBulk<T>(int count)
        where T : class, IAd
    {
        var ads = new T?[count];
        for (var i = 0; i < count; i++)
        {
            ads[i] = GetAd<T>();
        }

        return ads;
    }

    public bool IsAdAvailable(AdUnit adUnit) => IsAdAvailable(adUnit, GetAdUnitConfiguration(adUnit)?.defaultPlacementIdentifier ?? string.Empty);

    /// <summary>False for an empty placement; the controller's answer for "offline" while the module is offline.</summary>
    public bool IsAdAvailable(AdUnit adUnit, string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            return false;
        }

        return GetAdUnitController(adUnit)?.IsAdAvailableForPlacement(NetworkHandler.Offline ? CrossPromoConfigNode.OfflineQueueName : placement) ?? false;
    }

    public bool IsAdAvailable<T>()
        where T : class, IAd => IsAdAvailable(ConvertTypeToAdUnit(typeof(T)));

    public bool IsAdAvailable<T>(string placement)
        where T : class, IAd => !string.IsNullOrEmpty(placement) && IsAdAvailable(ConvertTypeToAdUnit(typeof(T)), placement);

    public bool IsFullscreenAdCurrentlyDisplayed() =>
        AllUnits().Select(GetAdUnitController).Any(c => c is IFullscreenAdController { IsCurrentlyDisplayingFullscreenAd: true });

    public bool IsAppOffline() => NetworkHandler.Offline;

    /// <exception cref="ArgumentOutOfRangeException">A value outside <see cref="AdUnit"/>.</exception>
    public IAdUnitController GetAdUnitController(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareController,
        AdUnit.Banner => bannerController,
        AdUnit.Interstitial => interstitialController,
        AdUnit.Rewarded => rewardedController,
        AdUnit.MoreGames => moreGamesController,
        AdUnit.InteractiveIcon => interactiveIconsController,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    /// <summary>The unit's record of the node; null before start-up.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value outside <see cref="AdUnit"/>.</exception>
    public AdUnitConfiguration? GetAdUnitConfiguration(AdUnit adUnit)
    {
        var node = configNode;
        return adUnit switch
        {
            AdUnit.EmbeddedSquare => node?.embeddedSquareConfiguration,
            AdUnit.Banner => node?.bannerConfiguration,
            AdUnit.Interstitial => node?.interstitialConfiguration,
            AdUnit.Rewarded => node?.rewardedConfiguration,
            AdUnit.MoreGames => node?.moreGamesConfiguration,
            AdUnit.InteractiveIcon => node?.interactiveIconsConfiguration,
            _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
        };
    }

    /// <summary>Impression dispatch: advances the unit's queue first when asked, then asks the targets until one reports true.</summary>
    public void ExecuteImpression(AdUnit adUnit, IAdInfo info, bool doAdvanceQueue) => _ = ExecuteImpressionAsync(adUnit, info, doAdvanceQueue);

    public void ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints) => ExecuteImpression(adInfo, impressionEndpoints, true);

    public void ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls) => _ = ExecuteImpressionAsync(adInfo, impressionEndpoints, processUrls);

    /// <summary>The first form, awaitable; a target's exception is logged and the next target is asked.</summary>
    public async Task ExecuteImpressionAsync(AdUnit adUnit, IAdInfo info, bool doAdvanceQueue)
    {
        if (doAdvanceQueue)
        {
            GetAdUnitController(adUnit).AdvanceQueue(info.PlacementIdentifier);
        }

        await AskImpressionTargets(target => target.ExecuteImpression(adUnit, info));
    }

    /// <summary>The second form, awaitable.</summary>
    public Task ExecuteImpressionAsync(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls) =>
        AskImpressionTargets(target => target.ExecuteImpression(adInfo, impressionEndpoints, processUrls));

    /// <summary>True when some click target handled the click; a target's exception faults the task.</summary>
    public async Task<bool> ExecuteClickAsync(AdUnit adUnit, IAdInfo info)
    {
        foreach (var target in OrderedClickTargets())
        {
            if (await target.ExecuteClick(adUnit, info))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The click on one game of a split ad; its endpoints go through the ad's tracking events first.</summary>
    public async Task<bool> ExecuteClickAsync(AdUnit adUnit, DisplayedAdInfo adInfo, string appId, List<string> eventEndpoints)
    {
        foreach (var target in OrderedClickTargets())
        {
            var endpoints = adInfo.TrackingEvents?.ProcessUrls(eventEndpoints) ?? eventEndpoints;
            if (await target.ExecuteClick(adUnit, adInfo, appId, endpoints))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks the identifier service; a supported answer with an identifier replaces the cached one.</summary>
    public async Task<string> GetAdvertisingId()
    {
        if (Core.GetService<IAdvertisingIdService>() is not { } ids)
        {
            Log.Info("[CP] Advertisement service was not available.");
            return CachedAdvertisingId;
        }

        var info = await ids.GetAdvertisingIdInfoAsync();
        if (info.IsSupported && string.IsNullOrEmpty(info.ErrorMessage) && !string.IsNullOrEmpty(info.Id))
        {
            LogMask.AddIdentifier(info.Id);
            cachedAdvertisingId = info.Id;
        }

        return CachedAdvertisingId;
    }

    public Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, CancellationToken cancellationToken, TimeSpan? timeout = null)
    {
        if (GetAdUnitConfiguration(adUnit) is not { } record)
        {
            return Task.FromException<SelectorData?>(new InvalidOperationException("The cross-promotion service is not initialized: no configuration names the queue of " + adUnit + "."));
        }

        return GetPatternSelectorDataAsync(adUnit, record.defaultPlacementIdentifier, cancellationToken, timeout);
    }

    /// <summary>The server's selector parameters of the unit in the queue, or null.</summary>
    public async Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null)
    {
        if (WaterfallsSource is not { } source)
        {
            Log.Error("[CP] Waterfall source is not initialized.");
            return null;
        }

        var data = await source.GetPatternSelectorDataAsync(adUnit, queueName, cancellationToken, timeout).ConfigureAwait(false);
        if (data is null)
        {
            Log.WarningFormat("[CP] Waterfall source returned null selector data for ad unit {0} and queue {1}.", adUnit, queueName);
        }

        return data;
    }

    /// <summary>True without an ad filter; otherwise whether the filter reports the game as not installed.</summary>
    public bool CanShowAd(AdFilterArgs args) => AdFilter?.IsTargetAppNotInstalled(args) ?? true;

    public bool CanShowAd(AdData adData) =>
        adData.ignoreWhitelist || CanShowAd(new AdFilterArgs(adData.internalIdentifier, adData.internalIdentifier, string.Empty, string.Empty, adData.name));

    private static IEnumerable<AdUnit> AllUnits() => Enum.GetValues<AdUnit>();

    private IAdUnitController CreateController(AdUnit unit)
    {
        var controller = ReflectionUtility.GetType(ControllerTypeNames[unit]) is { } type && typeof(IAdUnitController).IsAssignableFrom(type) && !type.IsAbstract
            ? (IAdUnitController)ReflectionUtility.CreateInstance(type)!
            : new QueueOnlyAdUnitController(unit);
        if (controller is AdUnitControllerBase queued)
        {
            queued.Service = this;
        }

        return controller;
    }

    private static IWaterfallsSource? CreateWaterfallSource(string typeName)
    {
        if (!KnownWaterfallSources.Contains(typeName, StringComparer.Ordinal))
        {
            Log.WarningFormat("[CP] The waterfall source type {0} is not a known implementation and is not created.", typeName);
            return null;
        }

        var type = ReflectionUtility.GetTypeIncludingFormerNames(typeName);
        if (type is null || type.IsAbstract || !typeof(IWaterfallsSource).IsAssignableFrom(type))
        {
            return null;
        }

        return ReflectionUtility.CreateInstance(type) as IWaterfallsSource;
    }

    private static IAdFilter? CreateAdFilter()
    {
        foreach (var type in ImplementationScan(typeof(IAdFilter)))
        {
            try
            {
                if (ReflectionUtility.CreateInstance(type) is IAdFilter filter)
                {
                    return filter;
                }
            }
            catch (MissingMethodException)
            {
                // A filter without a parameterless constructor cannot be made; the next one may.
            }
        }

        Log.Error("Could not find IAdFilter type in cross promotion service.");
        return null;
    }

    private static void SortByPriority(List<IImpressionTarget> targets)
    {
        var ordered = targets.Select((target, index) => (target, index)).OrderByDescending(t => t.target.Priority).ThenBy(t => t.index).Select(t => t.target).ToList();
        targets.Clear();
        targets.AddRange(ordered);
    }

    private static bool IsAdvertisingIdAllowed()
    {
        if (Core.GetService<IConsentService>() is not { } consent)
        {
            return true;
        }

        var record = consent.GetConsents(ConsentType.AdvertisingIdentifier).FirstOrDefault();
        return record.Status == ConsentStatus.Granted;
    }

    private IEnumerable<string> AdditionalQueues() => (configNode?.additionalQueues ?? []).Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal);

    private void CreateClickTargets()
    {
        clickTargets = new PriorityQueue<IClickTarget, (float Priority, int Order)>();
        var order = 0;
        foreach (var type in ImplementationScan(typeof(IClickTarget)))
        {
            var target = (IClickTarget)ReflectionUtility.CreateInstance(type)!;
            clickTargets.Enqueue(target, (-target.Priority, order++));
        }

        if (clickTargets.Count == 0)
        {
            Log.ErrorFormat("The platform {0} does not have a proper implementation of IClickTarget!", Platform.CurrentPlatformName);
        }

        foreach (var target in OrderedClickTargets())
        {
            target.Initialize();
        }
    }

    private IEnumerable<IClickTarget> OrderedClickTargets() =>
        clickTargets is null ? [] : clickTargets.UnorderedItems.OrderBy(i => i.Priority).Select(i => i.Element).ToList();

    private async Task AskImpressionTargets(Func<IImpressionTarget, Task<bool>> ask)
    {
        foreach (var target in impressionTargets.ToList())
        {
            try
            {
                if (await ask(target))
                {
                    return;
                }
            }
            catch (Exception e)
            {
                Log.WarningFormat("[CP] Error when processing impression: {0}.", LogMask.Apply(e.ToString()));
            }
        }
    }

    private void StartWaterfallsRefreshLoop()
    {
        if (isWaterfallRefreshLoopActive)
        {
            return;
        }

        var hours = configNode?.waterfallsRefreshDelayHours ?? 0;
        if (hours <= 0)
        {
            Log.Info("[CP] Waterfall refresh loop is disabled.");
            return;
        }

        if (Core.GetService<IFrameHostService>() is not { } host)
        {
            Log.Warning("[CP] Waterfall refresh loop could not start. Host service is missing.");
            return;
        }

        isWaterfallRefreshLoopActive = true;
        host.StartRoutine(RefreshLoop(hours * 3600f));
    }

    private IEnumerator RefreshLoop(float periodSeconds)
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(periodSeconds);
            if (!isWaterfallRefreshLoopActive)
            {
                yield break;
            }

            RefreshWaterfalls();
            if (!isWaterfallRefreshLoopActive)
            {
                yield break;
            }
        }
    }
}
