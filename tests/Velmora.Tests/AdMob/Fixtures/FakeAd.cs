/*
 * Lets a test play the SDK's side of a full-screen ad. Code under test subscribes to the events
 * and calls Show, which only counts the call and keeps the reward callback. The test then raises
 * the outcomes in whatever order it wants through Opened, Failed, Closed, Clicked, Paid and
 * Reward.
 */
using Platform.MobileAds;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>A full-screen ad of any format whose SDK events the test raises.</summary>
public sealed class FakeAd(string adUnitId) : IInterstitialAd, IRewardedAd, IAppOpenAd
{
    public event Action? OnAdFullScreenContentOpened;

    public event Action<AdError?>? OnAdFullScreenContentFailed;

    public event Action? OnAdFullScreenContentClosed;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; } = adUnitId;

    public bool Showable { get; set; } = true;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public Action<Reward>? RewardCallback { get; private set; }

    public ResponseInfo? Response { get; set; } = new("response-1", new AdapterResponseInfo("source-1", "instance-1", "Instance", "Test Network", "Test.Adapter"));

    /// <summary>
    /// Destroy is final here: nothing clears the flag, so setting Showable again does not make the
    /// ad showable.
    /// </summary>
    public bool CanShowAd() => Showable && !Destroyed;

    public void Show() => Shows++;

    public void Show(Action<Reward> onUserEarnedReward)
    {
        // CanShowAd is not consulted, so a show is counted even when the ad reports that it cannot
        // be shown.
        Shows++;
        RewardCallback = onUserEarnedReward;
    }

    public void Destroy() => Destroyed = true;

    public ResponseInfo? GetResponseInfo() => Response;

    public void Opened() => OnAdFullScreenContentOpened?.Invoke();

    public void Failed(string message) => OnAdFullScreenContentFailed?.Invoke(new AdError(1, message));

    public void Closed() => OnAdFullScreenContentClosed?.Invoke();

    public void Clicked() => OnAdClicked?.Invoke();

    public void Paid(long micros) => OnAdPaid?.Invoke(new AdValue(micros, "USD"));

    /// <summary>
    /// Does nothing unless the ad was shown with a reward callback.
    /// </summary>
    public void Reward() => RewardCallback?.Invoke(new Reward(10, "coins"));
}
