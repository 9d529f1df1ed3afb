namespace Velmora.Firebase;

/// <summary>The Firebase analytics service; may be absent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseService : ICoreServiceBase
{
    void LogEvent(string name, IDictionary<string, object>? parameters);

    void SetUserPropertyString(string name, string value);
}
