namespace Velmora.TikTok;

/// <summary>App events: custom and standard events for the app-events SDK, which applies its own tracking state. It may be absent.</summary>
[ServiceIdentifyingType]
public interface ITikTokAppEventsService : ICoreService
{
    bool SdkInitialized { get; }

    void TrackCustomEvent(string eventName);

    void TrackCustomEvent(string eventName, string? eventId);

    void TrackCustomEvent(string eventName, string? eventId, IReadOnlyDictionary<string, string>? parameters);

    void TrackStandardEvent(TikTokStandardEventName standardEvent);

    void TrackStandardEvent(TikTokStandardEventName standardEvent, string? eventId);
}
