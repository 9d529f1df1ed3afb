namespace Platform.AdvertisingId;

/// <summary>The platform's one answer per advertising-id fetch; a failed fetch still carries the tracking flag.</summary>
public interface IAdvertisingIdListener
{
    void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string id, string errorMessage);
}
