namespace Velmora.CrossPromo;

/// <summary>
/// One way of reporting an impression; targets are tried by descending priority, and a true result means
/// the target handled it and no further target is tried.
/// </summary>
public interface IImpressionTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo);

    Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints);

    /// <param name="processUrls">Replace the addresses' macros first.</param>
    Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls);
}
