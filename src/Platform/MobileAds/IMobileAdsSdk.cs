namespace Platform.MobileAds;

/// <summary>
/// The mobile ads SDK as the ads adapter uses it: start-up with per-adapter states, the SDK-wide request
/// configuration, its main-thread executor, one preloader per full-screen format, banner views and the ad
/// inspector. Callbacks may arrive on any thread; callers post their work through <see cref="ExecuteInUpdate"/>.
/// </summary>
public interface IMobileAdsSdk
{
    IAdPreloader<IInterstitialAd> InterstitialPreloader { get; }

    IAdPreloader<IRewardedAd> RewardedPreloader { get; }

    IAdPreloader<IAppOpenAd> AppOpenPreloader { get; }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once per call, also when the SDK had started already.</summary>
    void Initialize(Action<InitializationStatus?> onComplete);

    /// <summary>The configuration every request carries; null until one was set.</summary>
    RequestConfiguration? GetRequestConfiguration();

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Runs <paramref name="action"/> on the main thread in a later frame, never inside the call.</summary>
    void ExecuteInUpdate(Action action);

    /// <summary>A banner view for <paramref name="adUnitId"/>; it loads nothing until asked.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Opens the ad inspector; <paramref name="onClosed"/> gets an error when it could not be shown.</summary>
    void OpenAdInspector(Action<AdInspectorError?> onClosed);
}
