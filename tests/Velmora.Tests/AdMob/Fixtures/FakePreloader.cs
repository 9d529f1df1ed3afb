using Platform.MobileAds;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>A preloader whose fills, failures and refusals the test decides, by ad unit id.</summary>
public sealed class FakePreloader : IAdPreloader<IInterstitialAd>, IAdPreloader<IRewardedAd>, IAdPreloader<IAppOpenAd>
{
    private readonly Dictionary<string, Registration> registrations = new(StringComparer.Ordinal);

    /// <summary>Ad unit ids whose preload start is refused.</summary>
    public HashSet<string> Refused { get; } = new(StringComparer.Ordinal);

    /// <summary>Ad unit ids whose preload start throws.</summary>
    public HashSet<string> Throwing { get; } = new(StringComparer.Ordinal);

    /// <summary>Every preload start, in order, with the frame it came in.</summary>
    public List<(string AdUnitId, int Frame, PreloadConfiguration Configuration)> Starts { get; } = new();

    public List<string> Destroyed { get; } = new();

    /// <summary>The ad handed out last.</summary>
    public FakeAd? LastDequeued { get; private set; }

    public bool Preload(string preloadId, PreloadConfiguration configuration, Action<string, ResponseInfo?> onAdPreloaded, Action<string, AdError?> onAdFailedToPreload, Action<string> onAdsExhausted)
    {
        Starts.Add((configuration.AdUnitId, Engine.Runtime.Time.FrameCount, configuration));
        if (Throwing.Contains(configuration.AdUnitId))
        {
            throw new InvalidOperationException("preload threw");
        }

        if (Refused.Contains(configuration.AdUnitId))
        {
            return false;
        }

        registrations[preloadId] = new Registration(configuration.AdUnitId, onAdPreloaded, onAdFailedToPreload);
        return true;
    }

    public bool IsAdAvailable(string preloadId) => registrations.TryGetValue(preloadId, out var r) && r.Ready.Count > 0;

    public int GetNumAdsAvailable(string preloadId) => registrations.TryGetValue(preloadId, out var r) ? r.Ready.Count : 0;

    public void Destroy(string preloadId)
    {
        Destroyed.Add(preloadId);
        registrations.Remove(preloadId);
    }

    /// <summary>Puts a new ad into the preload of <paramref name="adUnitId"/> and reports it (reported before the ad is there when <paramref name="report"/> is false).</summary>
    public FakeAd Fill(string adUnitId, bool report = true)
    {
        var (preloadId, registration) = Find(adUnitId);
        var ad = new FakeAd(adUnitId);
        registration.Ready.Enqueue(ad);
        if (report)
        {
            registration.Preloaded(preloadId, ad.Response);
        }

        return ad;
    }

    public void Fail(string adUnitId, string? message = "no fill")
    {
        var (preloadId, registration) = Find(adUnitId);
        registration.Failed(preloadId, message is null ? null : new AdError(3, message));
    }

    /// <summary>The callbacks of the preload of <paramref name="adUnitId"/>, as they were registered.</summary>
    public (string PreloadId, Action<string, ResponseInfo?> Preloaded) CallbacksOf(string adUnitId)
    {
        var (preloadId, registration) = Find(adUnitId);
        return (preloadId, registration.Preloaded);
    }

    public bool IsRegistered(string adUnitId) => registrations.Values.Any(r => r.AdUnitId == adUnitId);

    IInterstitialAd? IAdPreloader<IInterstitialAd>.DequeueAd(string preloadId) => Dequeue(preloadId);

    IRewardedAd? IAdPreloader<IRewardedAd>.DequeueAd(string preloadId) => Dequeue(preloadId);

    IAppOpenAd? IAdPreloader<IAppOpenAd>.DequeueAd(string preloadId) => Dequeue(preloadId);

    private FakeAd? Dequeue(string preloadId)
    {
        LastDequeued = registrations.TryGetValue(preloadId, out var r) && r.Ready.Count > 0 ? r.Ready.Dequeue() : null;
        return LastDequeued;
    }

    private (string PreloadId, Registration Registration) Find(string adUnitId)
    {
        var found = registrations.First(p => p.Value.AdUnitId == adUnitId);
        return (found.Key, found.Value);
    }

    private sealed class Registration(string adUnitId, Action<string, ResponseInfo?> preloaded, Action<string, AdError?> failed)
    {
        public string AdUnitId { get; } = adUnitId;

        public Action<string, ResponseInfo?> Preloaded { get; } = preloaded;

        public Action<string, AdError?> Failed { get; } = failed;

        public Queue<FakeAd> Ready { get; } = new();
    }
}
