namespace Velmora.Firebase;

/// <summary>The analytics client: one per process, shared by the analytics service and the remote-config handler.</summary>
public interface IFirebase
{
    bool IsInitialized { get; }

    string? AppInstanceId { get; set; }

    void LogEvent(string name);

    void LogEvent(string name, IDictionary<string, object>? parameters);

    void LogEventOnce(string name);

    void SetConsent(bool consent);

    void SetUserId(string userId);

    void SetUserPropertyString(string name, string? value);

    void SetSessionTimeoutDuration(long seconds);

    void Initialize();

    void Deinitialize();
}
