namespace Platform.MobileAds;

/// <summary>A banner view at a fixed place on the screen. Its events may arrive on any thread.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<AdError?>? OnBannerAdLoadFailed;

    event Action? OnAdClicked;

    event Action<AdValue>? OnAdPaid;

    string AdUnitId { get; }

    /// <summary>Asks for a new ad; may throw when the engine's activity bridge fails.</summary>
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    ResponseInfo? GetResponseInfo();
}
