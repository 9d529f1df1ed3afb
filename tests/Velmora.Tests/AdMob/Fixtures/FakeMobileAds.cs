/*
 * Plays the mobile ads SDK for a test, recording calls and handing out fake banners and one shared
 * preloader. Initialize completes through the main thread's queue, so its answer arrives only once
 * frames are stepped, or waits in Pending until the test invokes it. Request configurations are
 * copied on the way in and out, so a caller changes the stored one only by writing it back.
 */
using Engine.Runtime;
using Platform.MobileAds;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>A mobile ads SDK that answers when the test says so; its executor is the main thread's queue.</summary>
public sealed class FakeMobileAds : IMobileAdsSdk
{
    private RequestConfiguration? configuration;

    public FakePreloader Preloader { get; } = new();

    /// <summary>
    /// One preloader serves the three formats, so fills and refusals go by ad unit id whatever the
    /// format.
    /// </summary>
    public IAdPreloader<IInterstitialAd> InterstitialPreloader => Preloader;

    public IAdPreloader<IRewardedAd> RewardedPreloader => Preloader;

    public IAdPreloader<IAppOpenAd> AppOpenPreloader => Preloader;

    /// <summary>The answer of every initialise; null leaves the calls waiting in <see cref="Pending"/>.</summary>
    public Func<InitializationStatus?>? Answer { get; set; } = () => new InitializationStatus([new("TestAdapter", new AdapterStatus(AdapterState.Ready, "ok"))]);

    public List<Action<InitializationStatus?>> Pending { get; } = new();

    public int Initializations { get; private set; }

    public List<RequestConfiguration> Written { get; } = new();

    public List<FakeBannerView> Banners { get; } = new();

    public int Inspections { get; private set; }

    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        Initializations++;
        // A null Answer holds the call back, while an Answer that returns null completes it with a
        // null status.
        if (Answer is { } answer)
        {
            // The delegate is captured now but runs with the queued action, so replacing Answer
            // later does not affect a call already posted.
            MainThreadScheduler.Post(() => onComplete(answer()));
        }
        else
        {
            Pending.Add(onComplete);
        }
    }

    public RequestConfiguration? GetRequestConfiguration() => configuration?.Copy();

    public void SetRequestConfiguration(RequestConfiguration requestConfiguration)
    {
        configuration = requestConfiguration.Copy();
        // A second copy keeps the recorded entry a separate object from the live configuration.
        Written.Add(configuration.Copy());
    }

    public void ExecuteInUpdate(Action action) => MainThreadScheduler.Post(action);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new FakeBannerView(adUnitId);
        Banners.Add(view);
        return view;
    }

    public void OpenAdInspector(Action<AdInspectorError?> onClosed)
    {
        Inspections++;
        // Calls back before returning, and with an error each time.
        onClosed(new AdInspectorError("no activity"));
    }
}
