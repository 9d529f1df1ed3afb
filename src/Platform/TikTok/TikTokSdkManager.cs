using Platform.StandIns;

namespace Platform.TikTok;

/// <summary>
/// Desktop stand-in for the app-events plugin's SDK manager. Nothing leaves the machine: calls are recorded in
/// "standin/appevents.jsonl" without the access token or the user id. A start is answered once, on the main
/// thread: it fails with code 1 without credentials or when the stand-in settings say so. Events count as
/// tracked only between a start of tracking and its end.
/// </summary>
public static class TikTokSdkManager
{
    public const string Sdk = "appevents";
    public const int MissingCredentials = 1;

    private static readonly PerHost<State> state = new(static _ => new State());

    private static StandInDelivery Delivery => StandInSettings.Current.AppEvents.Delivery;

    public static StandInTrace Trace => state.Value.Trace;

    public static bool IsTracking => state.Value.Tracking;

    public static bool IsInitialized => state.Value.Initialized;

    public static void createTikTokConfig(string accessToken, string appId, string tiktokAppId, bool enableDebug)
    {
        var current = state.Value;
        current.HasCredentials = accessToken.Length > 0 && tiktokAppId.Length > 0;
        Trace.Record("createTikTokConfig", new()
        {
            ["accessToken"] = accessToken.Length > 0 ? StandInRecorder.Redacted : string.Empty,
            ["appId"] = appId,
            ["tiktokAppId"] = tiktokAppId,
            ["debug"] = enableDebug,
        });
    }

    public static void initializeSdk(ITikTokAppEventsProxy proxy)
    {
        var current = state.Value;
        Trace.Record("initializeSdk");
        if (!current.HasCredentials || StandInSettings.Current.AppEvents.InitFails)
        {
            StandInDispatch.Deliver(Delivery, () => proxy.OnSDKInitializeFailed(MissingCredentials, "missing credentials"));
            return;
        }

        StandInDispatch.Deliver(Delivery, () =>
        {
            current.Initialized = true;
            proxy.OnSDKInitializeSucceeded();
        });
    }

    public static void startTrack()
    {
        state.Value.Tracking = state.Value.Initialized;
        Trace.Record("startTrack", new() { ["tracking"] = state.Value.Tracking });
    }

    public static void disableTrack()
    {
        state.Value.Tracking = false;
        Trace.Record("disableTrack");
    }

    public static void identify(string userId) => Trace.Record("identify", new() { ["userId"] = StandInRecorder.Redacted });

    public static void logout()
    {
        state.Value.Tracking = false;
        Trace.Record("logout");
    }

    private sealed class State
    {
        public StandInTrace Trace { get; } = new(Sdk);

        public bool HasCredentials { get; set; }

        public bool Initialized { get; set; }

        public bool Tracking { get; set; }
    }
}
