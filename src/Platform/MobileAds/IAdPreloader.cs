namespace Platform.MobileAds;

/// <summary>The SDK's preloading of one full-screen format: a buffer of ready ads per preload id, refilled by the SDK.</summary>
public interface IAdPreloader<TAd>
    where TAd : class
{
    /// <summary>Registers a preload; false when the SDK does not accept the request.</summary>
    bool Preload(string preloadId, PreloadConfiguration configuration, Action<string, ResponseInfo?> onAdPreloaded, Action<string, AdError?> onAdFailedToPreload, Action<string> onAdsExhausted);

    bool IsAdAvailable(string preloadId);

    int GetNumAdsAvailable(string preloadId);

    /// <summary>Takes one ready ad out of the buffer; null when none is ready.</summary>
    TAd? DequeueAd(string preloadId);

    void Destroy(string preloadId);
}
