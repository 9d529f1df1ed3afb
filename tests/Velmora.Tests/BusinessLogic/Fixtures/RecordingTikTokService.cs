/*
 * Writes custom events to the shared Sent list by name alone. The longer overloads drop the id and
 * parameters and end in the single-argument one, so each call leaves one entry; standard events
 * leave none.
 */
using Velmora.TikTok;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>Records custom events ("tiktok:").</summary>
public sealed class RecordingTikTokService : CoreService, ITikTokAppEventsService
{
    public bool SdkInitialized => true;

    public void TrackCustomEvent(string eventName) => Sent.Events.Add("tiktok:" + eventName);

    public void TrackCustomEvent(string eventName, string? eventId) => TrackCustomEvent(eventName);

    public void TrackCustomEvent(string eventName, string? eventId, IReadOnlyDictionary<string, string>? parameters) => TrackCustomEvent(eventName);

    public void TrackStandardEvent(TikTokStandardEventName standardEvent)
    {
    }

    public void TrackStandardEvent(TikTokStandardEventName standardEvent, string? eventId)
    {
    }
}
