/*
 * Both calls go to the trace held by the SDK manager whether or not tracking is on; the "tracked"
 * field holds that state at the time of the call.
 */
namespace Platform.TikTok;

/// <summary>Desktop stand-in for the app-events plugin's event tracker: events are recorded, kept only while tracking.</summary>
public static class TikTokEventTracker
{
    /// <summary>
    /// Copies the parameters because the trace keeps its fields in memory, where the caller's later
    /// changes would alter a past call.
    /// </summary>
    public static void trackCustomEvent(string eventName, string? eventId, Dictionary<string, string>? parameters) =>
        TikTokSdkManager.Trace.Record("trackCustomEvent", new()
        {
            ["name"] = eventName,
            ["eventId"] = eventId,
            ["parameters"] = parameters is null ? null : new Dictionary<string, string>(parameters, StringComparer.Ordinal),
            ["tracked"] = TikTokSdkManager.IsTracking,
        });

    public static void trackStandardEvent(string eventName, string? eventId) =>
        TikTokSdkManager.Trace.Record("trackStandardEvent", new()
        {
            ["name"] = eventName,
            ["eventId"] = eventId,
            ["tracked"] = TikTokSdkManager.IsTracking,
        });
}
