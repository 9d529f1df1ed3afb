/*
 * Passes review launches to the plugin and relays its finish signal through a single proxy, which
 * holds the public event's subscribers and the one-shot callbacks alike.
 */
using RateMePlugin = Platform.RateMe.RateMe;

namespace Velmora.RateMe;

/// <summary>The in-app review on the desktop, over the review plugin stand-in.</summary>
public sealed class DesktopRateMeService : CoreService, IRateMeService
{
    private readonly DesktopRateMeProxy rateMeProxy = new();

    public event Action? ReviewFlowFinished
    {
        add => rateMeProxy.ReviewFlowFinished += value;
        remove => rateMeProxy.ReviewFlowFinished -= value;
    }

    public void LaunchReviewFlow()
    {
        Log.InfoFormat("{0}: Launching review flow.", nameof(DesktopRateMeService));
        RateMePlugin.RequestAndLaunchReviewFlow(rateMeProxy);
    }

    public void LaunchReviewFlow(Action? callback)
    {
        // Unsubscribes before calling back, so a callback that launches another review is not run
        // again by it.
        void OnFinished()
        {
            rateMeProxy.ReviewFlowFinished -= OnFinished;
            callback?.Invoke();
        }

        rateMeProxy.ReviewFlowFinished += OnFinished;
        LaunchReviewFlow();
    }
}
