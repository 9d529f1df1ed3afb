using Platform.RateMe;

namespace Velmora.RateMe;

/// <summary>The review plugin's callback object; the stand-in calls it on the main thread.</summary>
public sealed class DesktopRateMeProxy : IRateMeListener
{
    public event Action? ReviewFlowFinished;

    public void OnReviewFlowFinished() => ReviewFlowFinished?.Invoke();
}
