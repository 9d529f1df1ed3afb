using Platform.FirebaseAnalytics;
using Velmora.Utility;

namespace Velmora.Firebase;

/// <summary>The analytics plugin's callback object: the app instance id is stored on the main thread, or dropped without a service.</summary>
public sealed class DesktopFirebaseNativeProxy : IFirebaseAnalyticsListener
{
    public void AppInstanceIdReceived(string id) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        if (Core.GetService<IFirebaseService>() is { } service)
        {
            service.AppInstanceId = id;
        }
    });
}
