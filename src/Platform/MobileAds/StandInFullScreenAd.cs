/*
 * Models a single-use test ad: it can be shown until the first accepted Show call or Destroy, and
 * not afterwards. Show records the call, then either hands the ad to TestAdOverlay, which later
 * drives Opened, Clicked and Closed, or delivers those answers itself in a row. StandInMobileAds
 * supplies the dispatch, the settings and the count of shown ads.
 */
namespace Platform.MobileAds;

/// <summary>
/// One full-screen test ad. Shown once: in the window as a <see cref="TestAdOverlay"/>, scripted as "opened",
/// "paid", the reward (rewarded ads) and "closed" at once. The reward always comes before "closed".
/// </summary>
public sealed class StandInFullScreenAd : IInterstitialAd, IRewardedAd, IAppOpenAd
{
    public const string AlreadyShownMessage = "The ad has already been shown (stand-in).";
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    private readonly StandInMobileAds sdk;
    private readonly ResponseInfo responseInfo = StandInMobileAds.NewResponseInfo();
    private bool used;

    internal StandInFullScreenAd(StandInMobileAds sdk, string adUnitId, string format)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Format = format;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action<AdError?>? OnAdFullScreenContentFailed;

    public event Action? OnAdFullScreenContentClosed;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; }

    /// <summary>One of <see cref="TestAdFormat"/>.</summary>
    public string Format { get; }

    public bool IsDestroyed { get; private set; }

    public bool CanShowAd() => !used && !IsDestroyed;

    public void Show() => Show(null);

    public void Show(Action<Reward>? onUserEarnedReward)
    {
        StandInMobileAds.Record("show", new() { ["format"] = Format, ["adUnitId"] = AdUnitId });
        // A spent ad and a destroyed one both end here with error code 1, leaving ShownCount
        // unchanged.
        if (!CanShowAd())
        {
            StandInMobileAds.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(1, AlreadyShownMessage)));
            return;
        }

        // Set before any answer goes out, so a second Show made from a callback is refused.
        used = true;
        sdk.ShownCount++;
        // Null unless the format is rewarded and the caller passed a callback: an interstitial
        // shown with a callback still grants nothing.
        var reward = Format == TestAdFormat.Rewarded && onUserEarnedReward is not null ? () => onUserEarnedReward(new Reward(RewardAmount, RewardType)) : (Action?)null;
        if (StandInMobileAds.Interactive)
        {
            TestAdOverlay.Show(this, reward);
            return;
        }

        StandInMobileAds.Deliver(Opened);
        if (reward is not null)
        {
            StandInMobileAds.Deliver(reward);
        }

        StandInMobileAds.Deliver(Closed);
    }

    public void Destroy() => IsDestroyed = true;

    public ResponseInfo? GetResponseInfo() => responseInfo;

    /// <summary>The ad is on the screen: "opened", then its one paid event.</summary>
    internal void Opened()
    {
        OnAdFullScreenContentOpened?.Invoke();
        // Micros are millionths, so the default 15000 for a rewarded ad is reported as 0.015 USD.
        OnAdPaid?.Invoke(new AdValue(StandInMobileAds.Settings.MicrosFor(Format), "USD"));
    }

    internal void Clicked() => OnAdClicked?.Invoke();

    internal void Closed() => OnAdFullScreenContentClosed?.Invoke();
}
