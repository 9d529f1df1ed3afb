namespace Velmora.Firebase;

/// <summary>The Firebase analytics service: events, user id and properties, and the analytics consent; may be absent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseService : ICoreServiceBase
{
    void LogEvent(string name);

    /// <summary>Null parameters send the event without any.</summary>
    void LogEvent(string name, IDictionary<string, object>? parameters);

    /// <summary>The event at most once per installation.</summary>
    void LogEventOnce(string name);

    void SetConsent(bool consent);

    void SetUserId(string userId);

    /// <summary>A value longer than 36 characters is cut to its first 36; null clears the property.</summary>
    void SetUserPropertyString(string name, string? value);

    /// <summary>Null until the plugin has reported it; never written to a log.</summary>
    string? AppInstanceId { get; set; }
}
