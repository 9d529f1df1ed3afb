namespace Platform.MobileAds;

/// <summary>A loaded full-screen ad. Its events may arrive on any thread.</summary>
public interface IFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;

    event Action<AdError?>? OnAdFullScreenContentFailed;

    event Action? OnAdFullScreenContentClosed;

    event Action? OnAdClicked;

    event Action<AdValue>? OnAdPaid;

    string AdUnitId { get; }

    bool CanShowAd();

    void Show();

    void Destroy();

    ResponseInfo? GetResponseInfo();
}
