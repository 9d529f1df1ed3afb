using Engine.Runtime;
using Platform.StandIns;

namespace Platform.MobileAds;

/// <summary>
/// Desktop stand-in for the mobile ads SDK. Test ads fill from <see cref="TestAdSettings"/>: drawn in the
/// window with their latencies when interactive, answered at once when scripted. Every callback reaches the
/// main thread in the order it was produced, never inside the call that caused it. Calls are recorded in
/// "standin/mobileads.jsonl".
/// </summary>
public sealed class StandInMobileAds : IMobileAdsSdk
{
    public const string RecorderName = "mobileads";
    public const string AdapterName = "StandInTestAdapter";
    public const string ActivityErrorMessage = "Call to currentActivity failed (stand-in)";

    private readonly List<StandInBannerView> banners = [];
    private RequestConfiguration? requestConfiguration;
    private int activityErrorsThrown;

    public StandInMobileAds()
    {
        InterstitialPreloader = new StandInPreloader<IInterstitialAd>(this, TestAdFormat.Interstitial);
        RewardedPreloader = new StandInPreloader<IRewardedAd>(this, TestAdFormat.Rewarded);
        AppOpenPreloader = new StandInPreloader<IAppOpenAd>(this, TestAdFormat.AppOpen);
    }

    public IAdPreloader<IInterstitialAd> InterstitialPreloader { get; }

    public IAdPreloader<IRewardedAd> RewardedPreloader { get; }

    public IAdPreloader<IAppOpenAd> AppOpenPreloader { get; }

    /// <summary>Initialise calls answered so far.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Full-screen test ads shown so far.</summary>
    public int ShownCount { get; internal set; }

    public static TestAdSettings Settings => StandInSettings.Current.Ads;

    /// <summary>Whether test ads are drawn and wait their latencies.</summary>
    public static bool Interactive => (Settings.Mode ?? StandInSettings.Current.EffectiveMode) == StandInMode.Interactive;

    /// <summary>The banner views not destroyed yet.</summary>
    public IReadOnlyList<StandInBannerView> Banners => banners;

    /// <summary>Every registered preload, for the ad inspector.</summary>
    public IEnumerable<(string Format, string AdUnitId, int Ready)> Preloads =>
        new IStandInPreloader[] { (IStandInPreloader)InterstitialPreloader, (IStandInPreloader)RewardedPreloader, (IStandInPreloader)AppOpenPreloader }
            .SelectMany(p => p.Entries);

    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        var result = Settings.InitResult;
        Record("initialize", new() { ["result"] = result });
        After(Settings.InitDelayMs, () =>
        {
            InitializeCount++;
            onComplete(Status(result));
        });
    }

    public RequestConfiguration? GetRequestConfiguration() => requestConfiguration?.Copy();

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        requestConfiguration = configuration.Copy();
        Record("setRequestConfiguration", new()
        {
            ["testDeviceIds"] = configuration.TestDeviceIds.Count,
            ["personalization"] = configuration.PublisherPrivacyPersonalizationState.ToString(),
            ["ageRestrictedTreatment"] = configuration.AgeRestrictedTreatment.ToString(),
        });
    }

    public void ExecuteInUpdate(Action action) => MainThreadScheduler.Post(action);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Record("createBannerView", new() { ["adUnitId"] = adUnitId, ["width"] = size.Width, ["height"] = size.Height, ["position"] = position.ToString() });
        var view = new StandInBannerView(this, adUnitId, size, position);
        banners.Add(view);
        return view;
    }

    public void OpenAdInspector(Action<AdInspectorError?> onClosed)
    {
        Record("openAdInspector", new());
        if (Interactive)
        {
            AdInspectorWindow.Open(this, () => onClosed(null));
        }
        else
        {
            Deliver(() => onClosed(null));
        }
    }

    internal static void Record(string call, Dictionary<string, object?> fields) => StandInRecorder.Record(RecorderName, call, fields);

    /// <summary>Delivers <paramref name="answer"/>: after <paramref name="milliseconds"/> of real time when interactive, else at the next drain.</summary>
    internal static void After(int milliseconds, Action answer)
    {
        if (Interactive && milliseconds > 0)
        {
            StandInDispatch.DeliverAfter(Settings.Delivery, milliseconds / 1000f, answer);
        }
        else
        {
            Deliver(answer);
        }
    }

    /// <summary>Delivers an answer on the thread the settings name.</summary>
    internal static void Deliver(Action answer) => StandInDispatch.Deliver(Settings.Delivery, answer);

    /// <summary>Throws the engine's activity-bridge error while the settings ask for more of them.</summary>
    internal void ThrowActivityErrorIfDue()
    {
        if (activityErrorsThrown < Settings.ActivityErrors)
        {
            activityErrorsThrown++;
            throw new InvalidOperationException(ActivityErrorMessage);
        }
    }

    internal void Forget(StandInBannerView view) => banners.Remove(view);

    internal static bool Fills(string adUnitId, string format) =>
        !adUnitId.StartsWith(TestAdSettings.FailPrefix, StringComparison.Ordinal) && Random.Shared.NextDouble() < Settings.FillFor(format);

    internal static ResponseInfo NewResponseInfo() => new(
        "standin-" + Guid.NewGuid().ToString("N")[..12],
        new AdapterResponseInfo("standin-source-1", "standin-instance-1", "StandIn Test Instance", "StandIn Test Network", "StandIn.TestAdapter"));

    private static InitializationStatus? Status(string result) => result switch
    {
        "NoStatusMap" => new InitializationStatus(null),
        "AdapterWithoutStatus" => new InitializationStatus([new(AdapterName, null)]),
        "NotReady" => new InitializationStatus([new(AdapterName, new AdapterStatus(AdapterState.NotReady, "Not ready (stand-in)"))]),
        _ => new InitializationStatus([new(AdapterName, new AdapterStatus(AdapterState.Ready, "Ready"))]),
    };
}
