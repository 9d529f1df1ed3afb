namespace Platform.TikTok;

/// <summary>The app-events plugin's callback object for the SDK's start.</summary>
public interface ITikTokAppEventsProxy
{
    void OnSDKInitializeSucceeded();

    void OnSDKInitializeFailed(int code, string message);
}
