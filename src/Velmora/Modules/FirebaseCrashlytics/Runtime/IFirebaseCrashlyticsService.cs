namespace Velmora.Firebase;

/// <summary>Crash reports: custom keys, log lines, the user id and non-fatal reports; collection follows the legal consent. It may be absent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseCrashlyticsService : ICoreService
{
    void SetCustomKey(string key, string value);

    void SetCustomKey(string key, int value);

    void SetCustomKey(string key, float value);

    void SetCustomKey(string key, bool value);

    void LogMessage(string message);

    /// <summary>Kept with the reports; never written to a log.</summary>
    void SetUserId(string identifier);

    /// <summary>Sends nothing: only its text form can be reported, through the other overload.</summary>
    void LogException(Exception exception);

    void LogException(string exceptionMessage);

    void SetCrashlyticsCollectionEnabled(bool enabled);
}
