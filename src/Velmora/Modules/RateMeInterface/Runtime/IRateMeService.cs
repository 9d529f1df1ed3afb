namespace Velmora.RateMe;

/// <summary>The store's in-app review; the caller cannot tell whether the sheet was shown or rated. It may be absent.</summary>
[ServiceIdentifyingType]
public interface IRateMeService : ICoreServiceBase
{
    /// <summary>The review flow has ended; raised on the main thread.</summary>
    event Action? ReviewFlowFinished;

    void LaunchReviewFlow();

    /// <summary>Launches the flow; <paramref name="callback"/> runs once, when this or an earlier launch finishes.</summary>
    void LaunchReviewFlow(Action? callback);
}
