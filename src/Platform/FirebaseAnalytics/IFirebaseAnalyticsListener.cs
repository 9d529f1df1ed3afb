namespace Platform.FirebaseAnalytics;

/// <summary>The analytics plugin's callback with the app instance id.</summary>
public interface IFirebaseAnalyticsListener
{
    void AppInstanceIdReceived(string id);
}
