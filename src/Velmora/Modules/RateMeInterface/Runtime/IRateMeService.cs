namespace Velmora.RateMe;

/// <summary>The store's in-app review; the caller cannot tell whether the flow was shown. It may be absent.</summary>
[ServiceIdentifyingType]
public interface IRateMeService : ICoreServiceBase
{
    void LaunchReviewFlow();
}
