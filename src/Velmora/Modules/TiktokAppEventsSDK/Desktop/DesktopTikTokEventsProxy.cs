using Platform.TikTok;
using Velmora.Utility;

namespace Velmora.TikTok;

/// <summary>The app-events plugin's callback object: both answers reach the main thread, in arrival order.</summary>
public sealed class DesktopTikTokEventsProxy : ITikTokAppEventsProxy
{
    public event Action<int, string>? SDKInitializationFailed;

    public event Action? SDKInitializationSucceeded;

    public void OnSDKInitializeSucceeded() => ThreadUtility.ExecuteOnMainThread(() => SDKInitializationSucceeded?.Invoke());

    public void OnSDKInitializeFailed(int code, string message) => ThreadUtility.ExecuteOnMainThread(() => SDKInitializationFailed?.Invoke(code, message));
}
