/*
 * Connects ad, attribution, remote configuration and billboard events to two trackers, one for
 * paid impressions and one for the ad funnel. Initialize reads the config node, creates the
 * trackers and then runs the Bind methods, which subscribe the handlers further down. Those
 * handlers translate a controller event into a tracker call and hold no funnel state of their own.
 * A full-screen ad's click handler is attached when the ad is about to show and detached on the
 * click or the finish. Deinitialize undoes the subscriptions through the cached fields and then
 * clears them.
 */
using Platform.Gadsme;
using Velmora.Advertisements;
using Velmora.Attribution;
using Velmora.ModuleInfo;
using Velmora.Facebook;
using Velmora.Firebase;
using Velmora.TikTok;

namespace Velmora.BusinessLogic;

/// <summary>
/// Binds the advertisements service and its controllers, remote configuration, attribution and billboard
/// impressions to the two trackers: revenue (<see cref="AdImpressionTracking"/>) and the ad funnel
/// (<see cref="BasicAnalyticsTracking"/>). A broken ads configuration is logged and never fails the SDK start.
/// </summary>
[InitializeAfterServices(typeof(IAttributionService), typeof(IFacebookService), typeof(IFirebaseRemoteConfigService), typeof(IAdvertisementsService), typeof(ITikTokAppEventsService))]
[ServiceInitializationConfiguration(true)]
public class BusinessLogicService : CoreService, IBusinessLogicService
{
    public const string RewardedAdType = "rewarded";
    public const string InterstitialAdType = "interstitial";
    public const string BannerAdType = "banner";

    private const string Tag = nameof(BusinessLogicService);

    private AdImpressionTracking? adImpressionTracking;
    private BasicAnalyticsTracking? analyticsTracking;
    /// <summary>
    /// Replaced in Initialize. The same instance goes to both tracker constructors and to
    /// SetConfiguration.
    /// </summary>
    private BusinessLogicConfigNode configNode = new();
    /// <summary>
    /// Null until a fetch delivers values. SetConfiguration hands it on as it stands, so null tells
    /// the trackers that there are no remote values yet.
    /// </summary>
    private IReadOnlyDictionary<string, string>? remoteConfig;
    private IAdvertisementsService? adService;
    private IInterstitialController? interstitialController;
    private IRewardedController? rewardedController;
    private IBannerController? bannerController;
    private IFirebaseRemoteConfigService? firebaseRemoteConfigService;
    private IAttributionService? attributionService;
    /// <summary>
    /// Set just before the subscription to AdImpression, so a null here tells Deinitialize that
    /// there is nothing to remove.
    /// </summary>
    private Action<IAdImpressionInfo>? impressionHandler;

    /// <summary>
    /// Looked up on first use and then cached. A null result is not remembered, so the next read
    /// asks Core again. The three controller properties below work the same way and go through this
    /// one.
    /// </summary>
    public IAdvertisementsService? AdService => adService ??= Core.GetService<IAdvertisementsService>();

    public IInterstitialController? InterstitialController => interstitialController ??= AdService?.GetInterstitialController();

    public IRewardedController? RewardedController => rewardedController ??= AdService?.GetRewardedController();

    public IBannerController? BannerController => bannerController ??= AdService?.GetBannerController();

    /// <summary>The revenue tracker; null until the service has started.</summary>
    public AdImpressionTracking? AdImpressionTracking => adImpressionTracking;

    /// <summary>The funnel tracker; null until the service has started.</summary>
    public BasicAnalyticsTracking? AnalyticsTracking => analyticsTracking;

    /// <summary>
    /// Does nothing before Initialize has created the tracker.
    /// </summary>
    public void TrackCustomAdImpression(IAdImpressionInfo adImpressionInfo) => adImpressionTracking?.TrackAdImpression(adImpressionInfo);

    /// <summary>
    /// Pushes the current node and remote values into both trackers. It can run several times: from
    /// BindRemoteConfig, from the fetch callbacks and from a later remote update.
    /// </summary>
    public void SetConfiguration()
    {
        adImpressionTracking?.SetConfiguration(configNode, remoteConfig);
        analyticsTracking?.SetConfiguration(configNode, remoteConfig);
    }

    /// <summary>
    /// The order matters: the trackers must exist before the Bind methods run, because
    /// BindAttribution and BindAdvertisements return early without them and SetConfiguration would
    /// skip them.
    /// </summary>
    protected override void Initialize()
    {
        configNode = Core.Config?.GetConfigNode<BusinessLogicConfigNode>(BusinessLogicConfigNode.ConfigKey) ?? new BusinessLogicConfigNode();
        adImpressionTracking = new AdImpressionTracking(configNode);
        analyticsTracking = new BasicAnalyticsTracking(configNode);
        firebaseRemoteConfigService = Core.GetService<IFirebaseRemoteConfigService>();
        attributionService = Core.GetService<IAttributionService>();
        BindRemoteConfig();
        BindAttribution();
        BindAdvertisements();
        GadsmeSdk.ImpressionReceived += OnBillboardImpression;
    }

    /// <summary>
    /// Works on the fields rather than the lazy properties, so shutting down looks up no service or
    /// controller that was never used. Removing a handler that was not attached is harmless in C#,
    /// so each block only needs a null check.
    /// </summary>
    protected override void Deinitialize()
    {
        GadsmeSdk.ImpressionReceived -= OnBillboardImpression;
        if (firebaseRemoteConfigService is not null)
        {
            firebaseRemoteConfigService.RemoteConfigUpdated -= OnRemoteConfigUpdated;
        }

        if (attributionService is not null && analyticsTracking is not null)
        {
            attributionService.ConversionDataReceived -= analyticsTracking.ConversionDataReceived;
            attributionService.ConversionDataFailed -= analyticsTracking.ConversionDataFail;
        }

        if (adService is not null && impressionHandler is not null)
        {
            adService.AdImpression -= impressionHandler;
        }

        if (interstitialController is not null)
        {
            interstitialController.WillShow -= OnInterstitialWillShow;
            interstitialController.Finished -= OnInterstitialFinished;
            // Clicked is attached only while an ad is showing; removing it here covers a shutdown
            // between WillShow and the click or finish.
            interstitialController.Clicked -= OnInterstitialClicked;
        }

        if (rewardedController is not null)
        {
            rewardedController.WillShow -= OnRewardedWillShow;
            rewardedController.Ready -= OnRewardedReady;
            rewardedController.Finished -= OnRewardedFinished;
            rewardedController.Clicked -= OnRewardedClicked;
        }

        if (bannerController is not null)
        {
            bannerController.Clicked -= OnBannerClicked;
        }

        // Cleared last, since the checks above depend on these fields. The lazy properties will
        // then resolve afresh on their next read.
        impressionHandler = null;
        adService = null;
        interstitialController = null;
        rewardedController = null;
        bannerController = null;
        firebaseRemoteConfigService = null;
        attributionService = null;
    }

    private void BindRemoteConfig()
    {
        if (!configNode.importFirebaseConfig || firebaseRemoteConfigService is null)
        {
            // No remote values will come: the trackers take the node's own switches now.
            SetConfiguration();
            return;
        }

        // The first callback stores the values before applying them. The second applies the
        // configuration with remoteConfig unchanged, which is still null if no fetch has
        // delivered.
        firebaseRemoteConfigService.FetchRemoteConfig(
            values =>
            {
                remoteConfig = values;
                SetConfiguration();
            },
            SetConfiguration);
        firebaseRemoteConfigService.RemoteConfigUpdated += OnRemoteConfigUpdated;
    }

    private void BindAttribution()
    {
        if (attributionService is null || analyticsTracking is null)
        {
            return;
        }

        // The status reached so far is reported once by hand, because an event raised before this
        // service subscribed would otherwise be missed. A status other than Failed or Received
        // goes down the failure path, and the subscriptions below still pass on a result that
        // arrives later.
        switch (attributionService.ConversionDataStatus)
        {
            case ConversionStatus.Failed:
                analyticsTracking.ConversionDataFail("Error conversion status have status failed.");
                break;
            case ConversionStatus.Received:
                analyticsTracking.ConversionDataReceived(attributionService.ConversionData);
                break;
            default:
                analyticsTracking.ConversionDataFail("Unexpected conversion status encountered.");
                break;
        }

        attributionService.ConversionDataReceived += analyticsTracking.ConversionDataReceived;
        attributionService.ConversionDataFailed += analyticsTracking.ConversionDataFail;
    }

    private void BindAdvertisements()
    {
        try
        {
            // The lookup goes through the lazy properties inside the try, so an exception from the
            // service or a controller getter ends up in the log. Subscriptions made before such an
            // exception stay active, and Deinitialize still finds them through the fields.
            if (AdService is not { } service || adImpressionTracking is null)
            {
                return;
            }

            impressionHandler = adImpressionTracking.TrackAdImpression;
            service.AdImpression += impressionHandler;
            // Clicked is left out here and for rewarded ads, because OnWillShow attaches it for
            // each show.
            if (InterstitialController is { } interstitial)
            {
                interstitial.WillShow += OnInterstitialWillShow;
                interstitial.Finished += OnInterstitialFinished;
            }

            if (RewardedController is { } rewarded)
            {
                rewarded.WillShow += OnRewardedWillShow;
                rewarded.Ready += OnRewardedReady;
                rewarded.Finished += OnRewardedFinished;
            }

            if (BannerController is { } banner)
            {
                // Banners have no WillShow step here, so the handler stays attached until
                // Deinitialize and counts every click.
                banner.Clicked += OnBannerClicked;
            }
        }
        catch (Exception e)
        {
            // A broken ads configuration must not stop the SDK: this service fails the start when it throws.
            Log.ErrorFormat("{0} :: {1} :: Ads lookup failed, ad events are not tracked: {2}", Tag, nameof(BindAdvertisements), e.Message);
        }
    }

    private void OnRemoteConfigUpdated(IReadOnlyDictionary<string, string> values, IReadOnlyList<string> changedKeys) => SetConfiguration();

    private void OnBillboardImpression(string placementId, double netRevenue)
    {
        // Billboard revenue is filed under the mediation the build contains: LevelPlay when the
        // module key "ironsource" is present, AppLovinMax otherwise.
        var mediation = CoreModuleInfo.HasKey("ironsource") ? AdRevenueMediation.LevelPlay : AdRevenueMediation.AppLovinMax;
        adImpressionTracking?.TrackAdImpression(new CustomAdImpressionInfo(mediation, placementId, netRevenue, "gadsme", "gadsme", "gadsme"));
    }

    private void OnRewardedReady() => analyticsTracking?.TrackAdFill(RewardedAdType);

    private void OnRewardedWillShow() => OnWillShow(rewardedController, "RewardedWillShow", OnRewardedClicked);

    private void OnInterstitialWillShow() => OnWillShow(interstitialController, "InterstitialWillShow", OnInterstitialClicked);

    private void OnRewardedFinished(IRewardedAdResult result) => OnFinished(rewardedController, result, RewardedAdType, "RewardedFinished", OnRewardedClicked);

    private void OnInterstitialFinished(IInterstitialAdResult result) => OnFinished(interstitialController, result, InterstitialAdType, "InterstitialFinished", OnInterstitialClicked);

    private void OnRewardedClicked()
    {
        // Unsubscribed first, so one show counts at most one click.
        if (rewardedController is not null)
        {
            rewardedController.Clicked -= OnRewardedClicked;
        }

        ReportClick(rewardedController?.CurrentProvider, "RewardedClicked");
    }

    private void OnInterstitialClicked()
    {
        // Detached before reporting, as for rewarded ads: a second click during the same show
        // finds no handler.
        if (interstitialController is not null)
        {
            interstitialController.Clicked -= OnInterstitialClicked;
        }

        ReportClick(interstitialController?.CurrentProvider, "InterstitialClicked");
    }

    private void OnBannerClicked() => ReportClick(bannerController?.CurrentProvider, "BannerClicked");

    /// <summary>
    /// Arms the click handler for one show. Removing it before adding keeps a single subscription
    /// even if the previous show ended with neither a click nor a finish: two WillShow events in a
    /// row still leave one handler, so one click is counted once.
    /// </summary>
    private static void OnWillShow<TResult>(IAdUnitController<TResult>? controller, string handler, Action clicked)
        where TResult : IAdResult
    {
        Log.InfoFormat("{0} :: {1}", Tag, handler);
        if (controller is not null)
        {
            controller.Clicked -= clicked;
            controller.Clicked += clicked;
        }
    }

    /// <summary>
    /// Disarms the click handler, which is still attached if the user never clicked, then reports
    /// the outcome: a display when WasSuccess is true, a fail otherwise. Display is therefore
    /// counted when the ad finishes, not when it opens.
    /// </summary>
    private void OnFinished<TResult>(IAdUnitController<TResult>? controller, TResult result, string adType, string handler, Action clicked)
        where TResult : IAdResult
    {
        Log.InfoFormat("{0} :: {1}", Tag, handler);
        if (controller is not null)
        {
            controller.Clicked -= clicked;
        }

        if (result.WasSuccess)
        {
            analyticsTracking?.TrackAdDisplay(adType, result.Placement);
        }
        else
        {
            analyticsTracking?.TrackAdFail(adType, result.Placement);
        }
    }

    private void ReportClick(object? provider, string handler)
    {
        // The type test yields false for a null provider, so a click without a known provider
        // counts as an ordinary ad click.
        analyticsTracking?.TrackAdClick(provider is ICrossPromoProvider);
        Log.InfoFormat("{0} :: {1} :: Current Provider Type => {2}", Tag, handler, provider?.GetType().Name);
    }
}
