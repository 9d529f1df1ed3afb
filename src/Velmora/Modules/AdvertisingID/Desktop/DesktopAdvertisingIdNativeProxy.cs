/*
 * Converts the platform's advertising-id callback into an AdvertisingIdInfo and passes it to the
 * registered AdvertisingIdService, which completes the fetch its callers await.
 */
using Platform.AdvertisingId;
using Velmora.Utility;

namespace Velmora.Privacy.AdvertisingId;

/// <summary>The advertising-id callback object: hands the answer to the service on the main thread, in arrival order.</summary>
public sealed class DesktopAdvertisingIdNativeProxy : IAdvertisingIdListener
{
    public void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string id, string errorMessage) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0} isLimitAdTrackingEnabled={1} errorMessage={2}", nameof(DesktopAdvertisingIdNativeProxy), isLimitAdTrackingEnabled, errorMessage);
        // The service is looked up when the queued action runs, not when the callback arrives; if
        // none of this class is registered by then, the answer is dropped.
        if (Core.GetService<IAdvertisingIdService>() is not AdvertisingIdService service)
        {
            return;
        }

        service.OnAdvertisingIdInfoReceived(new AdvertisingIdInfo
        {
            IsSupported = true,
            Id = id,
            ConsentStatus = isLimitAdTrackingEnabled ? ConsentStatus.Denied : ConsentStatus.Granted,
            ErrorMessage = errorMessage,
        });
    });
}
