/*
 * Carries out the app-events operations of its base class by logging each call and forwarding it
 * to the plugin's static classes. Track calls go to TikTokEventTracker; configuration, start, stop
 * and user identity go to TikTokSdkManager. Initialization is answered later through the proxy,
 * which raises its events on the main thread; the handlers here unsubscribe and then report the
 * result to the base class.
 */
using Platform.TikTok;
using Velmora.Attribution;
using Velmora.Privacy;

namespace Velmora.TikTok;

/// <summary>App events on the desktop, over the app-events plugin stand-in.</summary>
[RequiredServices(typeof(IConsentService), typeof(IAttributionService))]
public sealed class DesktopTikTokAppEventsService : TikTokAppEventsService
{
    private readonly DesktopTikTokEventsProxy tikTokEventsProxy = new();

    public override void TrackCustomEvent(string eventName)
    {
        Log.InfoFormat("{0}::TrackCustomEvent eventName={1}", nameof(DesktopTikTokAppEventsService), eventName);
        TikTokEventTracker.trackCustomEvent(eventName, null, null);
    }

    public override void TrackCustomEvent(string eventName, string? eventId)
    {
        Log.InfoFormat("{0}::TrackCustomEvent eventName={1}, eventId={2}", nameof(DesktopTikTokAppEventsService), eventName, eventId);
        TikTokEventTracker.trackCustomEvent(eventName, eventId, null);
    }

    public override void TrackCustomEvent(string eventName, string? eventId, IReadOnlyDictionary<string, string>? parameters)
    {
        // Logs the number of parameters, not their contents; null and an empty map both show as 0.
        Log.InfoFormat("{0}::TrackCustomEvent eventName={1}, eventId={2}, paramCount={3}", [nameof(DesktopTikTokAppEventsService), eventName, eventId, parameters?.Count ?? 0]);
        // Hands over a copy, so later changes to the caller's map do not reach the tracker. Null
        // stays null, while an empty map becomes an empty dictionary.
        TikTokEventTracker.trackCustomEvent(eventName, eventId, parameters is null ? null : new Dictionary<string, string>(parameters, StringComparer.Ordinal));
    }

    public override void TrackStandardEvent(TikTokStandardEventName standardEvent)
    {
        Log.InfoFormat("{0}::TrackStandardEvent eventName={1}", nameof(DesktopTikTokAppEventsService), standardEvent);
        // The enum member's name is the event name sent, for example "START_TRIAL", so renaming a
        // member changes what is tracked.
        TikTokEventTracker.trackStandardEvent(standardEvent.ToString(), null);
    }

    public override void TrackStandardEvent(TikTokStandardEventName standardEvent, string? eventId)
    {
        Log.InfoFormat("{0}::TrackStandardEvent eventName={1}, eventId={2}", nameof(DesktopTikTokAppEventsService), standardEvent, eventId);
        TikTokEventTracker.trackStandardEvent(standardEvent.ToString(), eventId);
    }

    protected override void CreateTikTokConfig(TikTokConfigData data)
    {
        // Only the debug flag is logged; the access token and app ids are left out.
        Log.InfoFormat("{0}::CreateTikTokConfig with enable debug: {1}", nameof(DesktopTikTokAppEventsService), data.enableDebugMode);
        TikTokSdkManager.createTikTokConfig(data.androidAccessToken, data.androidAppId, data.androidTiktokAppId, data.enableDebugMode);
    }

    protected override void InitializeSDKNative()
    {
        Log.InfoFormat("{0}::InitializeSDK", nameof(DesktopTikTokAppEventsService));
        // Subscribe before starting: the proxy drops an answer that finds no subscriber, and the
        // base class would then not hear the result.
        tikTokEventsProxy.SDKInitializationSucceeded += OnSucceeded;
        tikTokEventsProxy.SDKInitializationFailed += OnFailed;
        TikTokSdkManager.initializeSdk(tikTokEventsProxy);
    }

    protected override void StartTrack()
    {
        Log.InfoFormat("{0}::StartTrack", nameof(DesktopTikTokAppEventsService));
        TikTokSdkManager.startTrack();
    }

    protected override void DisableTrack()
    {
        Log.InfoFormat("{0}::DisableTrack", nameof(DesktopTikTokAppEventsService));
        TikTokSdkManager.disableTrack();
    }

    protected override void Identify(string userIdentifier)
    {
        // Unlike the other calls with an argument, this one leaves its value, the user identifier,
        // out of the log.
        Log.InfoFormat("{0}::Identify", nameof(DesktopTikTokAppEventsService));
        TikTokSdkManager.identify(userIdentifier);
    }

    protected override void Logout()
    {
        Log.InfoFormat("{0}::Logout", nameof(DesktopTikTokAppEventsService));
        TikTokSdkManager.logout();
    }

    private void Unsubscribe()
    {
        // Removes both handlers whichever answer came, so a second answer is ignored and a new
        // initialization does not report twice.
        tikTokEventsProxy.SDKInitializationSucceeded -= OnSucceeded;
        tikTokEventsProxy.SDKInitializationFailed -= OnFailed;
    }

    private void OnSucceeded()
    {
        // Comes before the report, so that if the base class starts initialization again from
        // there, the new subscriptions are not removed.
        Unsubscribe();
        OnSdkInitializationSucceeded();
    }

    private void OnFailed(int code, string message)
    {
        Unsubscribe();
        OnSdkInitializationFailed(code, message);
    }
}
