/*
 * Simulates a banner from load through showing and payment to removal. LoadAd schedules its answer
 * through StandInMobileAds.After, and the answer raises the loaded or the failed event. A filled
 * load and Show both lead to PayWhenSeen, so payment follows whichever comes last. Destroy is
 * final: pending load answers are dropped and a later Show leaves the banner hidden.
 */
namespace Platform.MobileAds;

/// <summary>
/// A test banner view: each load fills or fails from the settings, and each loaded ad is paid once it is
/// shown; while shown in an interactive run it is a <see cref="TestBannerStrip"/> at its place on the screen.
/// </summary>
public sealed class StandInBannerView : IBannerView
{
    public const string FailedMessage = "No fill (stand-in)";

    private readonly StandInMobileAds sdk;
    private TestBannerStrip? strip;
    private ResponseInfo? responseInfo;
    /// <summary>
    /// Number of the newest load, by which a pending answer recognises that it is outdated.
    /// </summary>
    private int loads;
    private bool paidForLoadedAd;

    internal StandInBannerView(StandInMobileAds sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError?>? OnBannerAdLoadFailed;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Stays true from the first fill on, since neither a failed reload nor Destroy clears the
    /// response info.
    /// </summary>
    public bool IsLoaded => responseInfo is not null;

    public void LoadAd(AdRequest request)
    {
        StandInMobileAds.Record("bannerLoad", new() { ["adUnitId"] = AdUnitId, ["extras"] = string.Join(",", request.Extras.Select(e => e.Key + "=" + e.Value)) });
        // Comes after the recording, so a load that throws here is still recorded, but is neither
        // numbered nor scheduled.
        sdk.ThrowActivityErrorIfDue();
        var load = ++loads;
        StandInMobileAds.After(StandInMobileAds.Settings.LoadMs, () =>
        {
            // With loads 1 and 2 both pending, answer 1 finds the counter at 2 and stops, so only
            // the newest raises an event.
            if (IsDestroyed || load != loads)
            {
                return;
            }

            if (!StandInMobileAds.Fills(AdUnitId, TestAdFormat.Banner))
            {
                OnBannerAdLoadFailed?.Invoke(new AdError(3, FailedMessage));
                return;
            }

            responseInfo = StandInMobileAds.NewResponseInfo();
            // Each fill is a new ad and may be paid again, even if the banner stayed on screen
            // throughout.
            paidForLoadedAd = false;
            OnBannerAdLoaded?.Invoke();
            PayWhenSeen();
        });
    }

    public void Show()
    {
        StandInMobileAds.Record("bannerShow", new() { ["adUnitId"] = AdUnitId });
        IsShown = !IsDestroyed;
        // A strip that is non-null but tests false is replaced as well; a live one is kept, so
        // repeated calls do not stack strips.
        if (IsShown && StandInMobileAds.Interactive && (strip is null || !strip))
        {
            strip = TestBannerStrip.Create(this);
        }

        StandInMobileAds.Deliver(PayWhenSeen);
    }

    public void Hide()
    {
        IsShown = false;
        RemoveStrip();
    }

    public void Destroy()
    {
        // Set before the rest, so PayWhenSeen calls still waiting to be delivered pay nothing.
        IsDestroyed = true;
        Hide();
        sdk.Forget(this);
    }

    public ResponseInfo? GetResponseInfo() => responseInfo;

    internal void Clicked() => StandInMobileAds.Deliver(() => OnAdClicked?.Invoke());

    /// <summary>One paid event per loaded ad, once it is on the screen.</summary>
    private void PayWhenSeen()
    {
        if (!IsShown || !IsLoaded || paidForLoadedAd || IsDestroyed)
        {
            return;
        }

        // Set before the event is raised, so a handler that leads back here cannot cause a second
        // payment.
        paidForLoadedAd = true;
        OnAdPaid?.Invoke(new AdValue(StandInMobileAds.Settings.MicrosFor(TestAdFormat.Banner), "USD"));
    }

    private void RemoveStrip()
    {
        if (strip is not null && strip)
        {
            Engine.Scenes.EngineObject.Destroy(strip.GameObject);
        }

        strip = null;
    }
}
