/*
 * Records what is asked of a banner and lets the test raise the results. LoadAd either throws the
 * next queued message or stores the request, and raises no event in either case. A load therefore
 * stays open until the test calls Loaded or Failed.
 */
using Platform.MobileAds;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>A banner view whose load outcomes the test raises; loads may be told to throw.</summary>
public sealed class FakeBannerView(string adUnitId) : IBannerView
{
    public event Action? OnBannerAdLoaded;

    public event Action<AdError?>? OnBannerAdLoadFailed;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; } = adUnitId;

    /// <summary>Messages of the exceptions the next loads throw, in order.</summary>
    public Queue<string> LoadErrors { get; } = new();

    public List<AdRequest> Loads { get; } = new();

    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        // A throwing load uses up its message and is not added to Loads: with one message queued,
        // the first call throws and the second is recorded.
        if (LoadErrors.TryDequeue(out var message))
        {
            throw new InvalidOperationException(message);
        }

        Loads.Add(request);
    }

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    /// <summary>
    /// Leaves Shown as it was, so a destroyed banner can still read as shown.
    /// </summary>
    public void Destroy() => Destroyed = true;

    public ResponseInfo? GetResponseInfo() => new("banner-response", new AdapterResponseInfo("source-1", "instance-1", "Instance", "Test Network", "Test.Adapter"));

    public void Loaded() => OnBannerAdLoaded?.Invoke();

    public void Failed(string message) => OnBannerAdLoadFailed?.Invoke(new AdError(3, message));

    public void Clicked() => OnAdClicked?.Invoke();

    public void Paid(long micros) => OnAdPaid?.Invoke(new AdValue(micros, "USD"));
}
