using Platform.AdvertisingId;
using Platform.StandIns;

namespace Platform.FirebaseAnalytics;

/// <summary>
/// Desktop stand-in for the analytics plugin. Nothing leaves the machine: every call is recorded as a JSON line
/// in "standin/analytics.jsonl". Events are kept only while the consent last given is true; others are
/// recorded with "kept" false. The app instance id (32 hexadecimal digits kept per install in
/// "standin/device.json") and user ids are redacted in the recording.
/// </summary>
public static class Analytics
{
    public const string InstanceIdKey = "appInstanceId";

    private static readonly PerHost<State> state = new(static _ => new State());

    public static bool Consent => state.Value.Consent;

    /// <summary>Every event received with this host, kept or not.</summary>
    public static IReadOnlyList<RecordedAnalyticsEvent> Recorded => state.Value.Events;

    /// <summary>Every value handed to <see cref="SetConsent"/> with this host, in order.</summary>
    public static IReadOnlyList<bool> ConsentCalls => state.Value.ConsentCalls;

    public static IReadOnlyList<(string Name, string? Value)> UserProperties => state.Value.Properties;

    public static void SetHostProxyListener(IFirebaseAnalyticsListener listener) => state.Value.Listener = listener;

    /// <summary>Answers later through the listener's <see cref="IFirebaseAnalyticsListener.AppInstanceIdReceived"/>.</summary>
    public static void GetAppInstanceId()
    {
        var listener = state.Value.Listener;
        var id = GoogleAdvertisingId.DeviceValue(InstanceIdKey, static () => Guid.NewGuid().ToString("N"));
        Record("getAppInstanceId", new());
        if (listener is not null)
        {
            StandInDispatch.Deliver(() => listener.AppInstanceIdReceived(id));
        }
    }

    public static void LogEvent(string name, Bundle? parameters = null)
    {
        var current = state.Value;
        var entries = parameters?.Entries ?? [];
        current.Events.Add(new RecordedAnalyticsEvent(name, entries, current.Consent));
        Record("logEvent", new()
        {
            ["name"] = name,
            ["parameters"] = entries.Select(e => new Dictionary<string, object?> { ["key"] = e.Key, ["type"] = e.Type, ["value"] = e.Value }).ToList(),
            ["consent"] = current.Consent,
            ["kept"] = current.Consent,
        });
    }

    public static void SetConsent(bool consent)
    {
        state.Value.Consent = consent;
        state.Value.ConsentCalls.Add(consent);
        Record("setConsent", new() { ["consent"] = consent });
    }

    public static void SetUserId(string? id) => Record("setUserId", new() { ["id"] = id is null ? null : StandInRecorder.Redacted });

    public static void SetUserProperty(string name, string? value)
    {
        state.Value.Properties.Add((name, value));
        Record("setUserProperty", new() { ["name"] = name, ["value"] = value });
    }

    public static void SetSessionTimeoutDuration(long milliseconds) => Record("setSessionTimeoutDuration", new() { ["milliseconds"] = milliseconds });

    private static void Record(string call, Dictionary<string, object?> fields) => StandInRecorder.Record("analytics", call, fields);

    private sealed class State
    {
        public IFirebaseAnalyticsListener? Listener { get; set; }

        public bool Consent { get; set; }

        public List<RecordedAnalyticsEvent> Events { get; } = [];

        public List<bool> ConsentCalls { get; } = [];

        public List<(string Name, string? Value)> Properties { get; } = [];
    }
}
