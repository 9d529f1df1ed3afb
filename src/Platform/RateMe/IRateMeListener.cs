namespace Platform.RateMe;

/// <summary>The review plugin's callback object.</summary>
public interface IRateMeListener
{
    void OnReviewFlowFinished();
}
