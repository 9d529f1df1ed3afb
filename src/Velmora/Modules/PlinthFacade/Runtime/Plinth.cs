using Engine.Scenes;
using Engine.Storage;
using Velmora.Advertisements;
using Velmora.Attribution;
using Velmora.Facebook;
using Velmora.Firebase;

namespace Velmora.PlinthFacade;

/// <summary>
/// The publisher's older casual-games interface as a static facade over the advertisements, consent,
/// attribution and tester services, with its older-style ad events. The static ad operations work without the
/// component; the events need it, since it binds them when the SDK has started. Main thread only.
/// </summary>
public partial class Plinth : Component
{
    public const string ConfigExceptionMessage = "Configuration from Plinth is no longer supported. Use Core.Config instead.";

    /// <summary>
    /// A convenience switch kept on the device, which anyone with the device can set: it is never an
    /// entitlement. Anything bought must be checked with the store, not with this key.
    /// </summary>
    public const string NoAdsKey = "PLINTH_NO_ADS";

    public const string Advertisements = "Please use Advertisements";

    public const string BannerPlacement = "default_banner";

    private static Plinth? instance;
    private static bool noAds;
    private static IAdvertisementsService? adService;
    private static IInterstitialController? interstitialController;
    private static IRewardedController? rewardedController;
    private static IBannerController? bannerController;

    private bool isPaused;

    public static event Action? VideoSuccessEvent;

    public static event Action? VideoFailEvent;

    public static event Action? VideoCancelEvent;

    public static event Action? VideoDisplayEvent;

    public static event Action? VideoClickEvent;

    public static event Action? InterstitialCloseEvent;

    public static event Action? InterstitialDisplayEvent;

    public static event Action? InterstitialClickEvent;

    public static event Action? InterstitialFailEvent;

    public static event Action? InitializationStartEvent;

    public static event Action? BannerDisplayEvent;

    public static event Action? BackFromBackgroundEvent;

    public static event Action? FbInitComplete;

    /// <summary>Kept for games written against it; nothing raises it.</summary>
    public static event Action<IDictionary<string, object>>? ReceivedConversionData
    {
        add { }
        remove { }
    }

    /// <summary>The component; created on first use.</summary>
    public static Plinth Instance
    {
        get
        {
            StartPlinth();
            return instance!;
        }
    }

    public static bool NoAds => noAds;

    public static IAdvertisementsService? AdService => adService ??= Core.GetService<IAdvertisementsService>();

    public static IInterstitialController? InterstitialController => interstitialController ??= AdService?.GetInterstitialController();

    public static IRewardedController? RewardedController => rewardedController ??= AdService?.GetRewardedController();

    public static IBannerController? BannerController => bannerController ??= AdService?.GetBannerController();

    public static bool InitializationComplete => Core.IsInitialized;

    public static bool HasConversionData => Core.GetService<IAttributionService>() is not { } attribution || attribution.ConversionDataStatus != ConversionStatus.Unspecified;

    public static IReadOnlyDictionary<string, object?>? ConversionData => Core.GetService<IAttributionService>()?.ConversionData;

    public bool IsPaused => isPaused;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            BackFromBackgroundEvent?.Invoke();
        }

        isPaused = paused;
    }

    private static void StartPlinth()
    {
        if (EngineObject.IsAlive(instance))
        {
            return;
        }

        InitializationStartEvent?.Invoke();
        var holder = new GameObject("Plinth");
        instance = holder.AddComponent<Plinth>();
        DontDestroyOnLoad(holder);
        if (PlayerPrefs.GetInt(NoAdsKey) == 1)
        {
            noAds = true;
        }

        if (Core.IsInitialized)
        {
            OnCoreInitialization();
        }

        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.InitializationSucceeded += OnCoreInitialization;
        Core.WillDeinitialize -= OnCoreDeinitialization;
        Core.WillDeinitialize += OnCoreDeinitialization;
    }

    private static void OnCoreInitialization()
    {
        Log.Info("Plinth :: OnCoreInitialization");
        if (Core.GetService<IFirebaseCrashlyticsService>() is { } crashReports)
        {
            foreach (var (module, version) in PlinthCoreModules.Modules)
            {
                crashReports.SetCustomKey(module, version);
            }
        }

        BindAdEvents();
        if (Core.GetService<IFacebookService>() is { } facebook)
        {
            if (facebook.IsSdkInitialized)
            {
                OnFacebookInitialized();
            }
            else
            {
                facebook.SdkInitialized -= OnFacebookInitialized;
                facebook.SdkInitialized += OnFacebookInitialized;
            }
        }
    }

    private static void OnFacebookInitialized()
    {
        if (Core.GetService<IFacebookService>() is { } facebook)
        {
            facebook.SdkInitialized -= OnFacebookInitialized;
        }

        FbInitComplete?.Invoke();
    }

    private static void OnCoreDeinitialization()
    {
        UnbindAdEvents();
        adService = null;
        interstitialController = null;
        rewardedController = null;
        bannerController = null;
    }

    /// <summary>Forgets the component and the run's state, as a new process would start (tests start many hosts in one).</summary>
    internal static void ResetForNewRun()
    {
        UnbindAdEvents();
        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.WillDeinitialize -= OnCoreDeinitialization;
        instance = null;
        noAds = false;
        adService = null;
        interstitialController = null;
        rewardedController = null;
        bannerController = null;
    }
}
