using Platform.AdvertisingId;

namespace Velmora.Privacy.AdvertisingId;

/// <summary>The advertising-id service on the desktop, over the platform stand-in.</summary>
public sealed class DesktopAdvertisingIdService : AdvertisingIdService
{
    protected override void FetchAdvertisingIdInfo()
    {
        Log.InfoFormat("{0}::FetchAdvertisingIdInfo", nameof(DesktopAdvertisingIdService));
        GoogleAdvertisingId.FetchAdvertisingIdInfo(new DesktopAdvertisingIdNativeProxy());
    }
}
