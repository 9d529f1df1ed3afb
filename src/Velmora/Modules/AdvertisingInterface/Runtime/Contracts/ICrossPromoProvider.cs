namespace Velmora.Advertisements;

public interface ICrossPromoProvider
{
    void AddTrackingParameter(string key, string value);

    /// <summary>Whether the current ad is an offline fill.</summary>
    bool IsOfflineFill { get; }
}
