using Platform.StandIns;
using Platform.TikTok;
using Velmora.Privacy;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;
using Velmora.TikTok;

namespace Velmora.Tests.AppEvents;

public class AppEventsTests
{
    private const string Legal = TikTokAppEventsService.UsercentricsServiceId;
    private const string Node = "\"TikTokAppEventsConfigNode\":{\"androidAppId\":\"com.example.shop\",\"androidAccessToken\":\"node-token\",\"androidTiktokAppId\":\"node-app\",\"iosTiktokAppId\":\"node-ios-app\",\"iosAccessToken\":\"node-ios-token\"}";

    private static FakeAttributionService Attribution => Core.GetService<FakeAttributionService>()!;

    private static ITikTokAppEventsService Service => Core.GetService<ITikTokAppEventsService>()!;

    /// <summary>
    /// Leaves out event calls by their "track" prefix. startTrack and disableTrack stay in, because
    /// only the beginning of the name is compared.
    /// </summary>
    private static IReadOnlyList<string> SdkCalls => TikTokSdkManager.Trace.Names.Where(n => !n.StartsWith("track", StringComparison.Ordinal)).ToList();

    /// <summary>The thread the app-events stand-in answers on; its start callbacks reach the service on the main thread.</summary>
    protected virtual StandInDelivery Delivery => StandInDelivery.MainThread;

    /// <summary>App events over a fake attribution, with everything asked and granted unless <paramref name="consents"/> says otherwise.</summary>
    private AttributionRig Rig(Action<FakeConsentService>? consents = null, Action<FakeAttributionService>? attribution = null, Action<FakeFirebaseRemoteConfigService>? remoteConfig = null, string node = Node)
    {
        // Both presets are static and are overwritten for each rig, with null when a test passes
        // none, so that nothing carries over from an earlier test.
        FakeAttributionService.Preset = attribution;
        FakeFirebaseRemoteConfigService.Preset = remoteConfig;
        // The remote-config fake is registered only for tests that give it a preset; the others
        // run without that service.
        Type[] services = remoteConfig is not null
            ? [typeof(FakeAttributionService), typeof(DesktopTikTokAppEventsService), typeof(FakeFirebaseRemoteConfigService)]
            : [typeof(FakeAttributionService), typeof(DesktopTikTokAppEventsService)];
        // A delegate passed by the test replaces this default as a whole, so it has to set the
        // legal consent itself if it needs one.
        return new AttributionRig(node, consents ?? (c =>
        {
            FakeConsentService.GrantAll(c);
            c.Statuses[Legal] = ConsentStatus.Granted;
        }), services) { Delivery = Delivery };
    }

    [Fact]
    public void The_sdk_starts_only_after_attribution_and_identifies_the_device_when_the_legal_consent_is_granted()
    {
        using var rig = Rig().Start();
        rig.Host.Step(3);
        // After three steps without attribution the config exists, but the SDK start is held back
        // and one handler waits for the attribution.
        Assert.Equal(["createTikTokConfig"], SdkCalls);
        Assert.Equal(1, Attribution.Subscribers);

        Attribution.Start();
        Started(rig);

        Assert.Equal(["createTikTokConfig", "initializeSdk", "startTrack", "identify"], SdkCalls);
        Assert.True(Service.SdkInitialized);
        Assert.True(TikTokSdkManager.IsTracking);
        // The service has dropped its attribution handler once the start went through.
        Assert.Equal(0, Attribution.Subscribers);
        // Neither the device id nor the access token may appear in a log line.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains(Attribution.UniqueDeviceId, StringComparison.Ordinal) || l.Text.Contains("node-token", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only Granted starts tracking; Unknown is handled like Denied. Identifying the device also
    /// needs its id: with Granted and an empty id the calls end at startTrack. The empty id is
    /// logged as an error in both rows that have one, even when tracking is disabled.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, "1700000000000-4242424242424242", "startTrack,identify")]
    [InlineData(ConsentStatus.Denied, "1700000000000-4242424242424242", "disableTrack")]
    [InlineData(ConsentStatus.Unknown, "1700000000000-4242424242424242", "disableTrack")]
    [InlineData(ConsentStatus.Granted, "", "startTrack")]
    [InlineData(ConsentStatus.Denied, "", "disableTrack")]
    public void Tracking_follows_the_legal_consent_at_the_start_also_without_a_user_id(ConsentStatus legal, string deviceId, string calls)
    {
        using var rig = Rig(
            c =>
            {
                FakeConsentService.GrantAll(c);
                c.Statuses[Legal] = legal;
            },
            a =>
            {
                a.IsAttributionProviderStarted = true;
                a.UniqueDeviceId = deviceId;
            }).Start();
        Started(rig);

        Assert.Equal("createTikTokConfig,initializeSdk," + calls, string.Join(",", SdkCalls));
        Assert.Equal(deviceId.Length == 0, rig.Log.Errors.Any(e => e.EndsWith("User identifier is null or empty.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_legal_change_is_applied_once_and_an_unknown_advertising_id_holds_the_start_back()
    {
        using var rig = Rig(
            c =>
            {
                // Everything counts as asked, but only the legal status is set, so the advertising
                // id has no answer yet and the start waits for one.
                c.Asked = ConsentType.All;
                c.Statuses[Legal] = ConsentStatus.Denied;
            },
            a => a.IsAttributionProviderStarted = true).Start();
        rig.Host.Step(3);
        Assert.Equal(["createTikTokConfig"], SdkCalls);

        // A denial releases the start as well: the service waits for an answer, not for a grant.
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        Started(rig);
        AttributionRig.Consents.ReportLegal(Legal, ConsentStatus.Granted);
        // Neither this repeated grant nor the advertising id change after it may add an SDK call,
        // so the list below has one startTrack and one identify.
        AttributionRig.Consents.ReportLegal(Legal, ConsentStatus.Granted);
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);

        Assert.Equal(["createTikTokConfig", "initializeSdk", "disableTrack", "startTrack", "identify"], SdkCalls);
    }

    /// <summary>
    /// Each row holds the remote values, the app id expected in the config and how the four keys
    /// resolve. In the second row only the Android app id is remote, so it is taken while the other
    /// three are reported missing. In the last row the key is present but empty, which counts as
    /// missing, so node-app is kept.
    /// </summary>
    [Theory]
    [InlineData("", "node-app", "androidTikTokAppId missing,androidAccessToken missing,iosTikTokAppId missing,iosAccessToken missing")]
    [InlineData("tiktok_app_id_android=remote-app", "remote-app", "androidTikTokAppId taken,androidAccessToken missing,iosTikTokAppId missing,iosAccessToken missing")]
    [InlineData("tiktok_app_id_android=remote-app;tiktok_access_token_android=remote-token;tiktok_app_id_apple=remote-ios", "remote-app", "androidTikTokAppId taken,androidAccessToken taken,iosTikTokAppId taken,iosAccessToken missing")]
    [InlineData("tiktok_app_id_android=", "node-app", "androidTikTokAppId missing,androidAccessToken missing,iosTikTokAppId missing,iosAccessToken missing")]
    public void Remote_values_win_over_the_node_one_by_one(string remote, string appId, string resolution)
    {
        // An empty row gives no entries, while "tiktok_app_id_android=" still splits into two
        // parts, the second one empty, so p[1] exists.
        var values = remote.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        using var rig = Rig(remoteConfig: r =>
        {
            foreach (var (key, value) in values)
            {
                r.Values[key] = value;
            }
        }).Start();

        var config = TikTokSdkManager.Trace.Calls.Single(c => c.Name == "createTikTokConfig");
        Assert.Equal(appId, config["tiktokAppId"]);
        // The recorder hides the token, so the log lines below are what tells whether the remote
        // token was taken.
        Assert.Equal(StandInRecorder.Redacted, config["accessToken"]);
        Assert.Equal("com.example.shop", config["appId"]);
        // Shortens each line to the first word after " :: " plus "taken" or "missing", as in
        // "androidAccessToken missing", and keeps the log order, which the expected string relies
        // on.
        var lines = rig.Log.Infos.Where(i => i.Contains(" Remote Config under key ", StringComparison.Ordinal))
            .Select(i => i.Split(" :: ")[1].Split(' ')[0] + (i.Contains(" taken from ", StringComparison.Ordinal) ? " taken" : " missing"));
        Assert.Equal(resolution, string.Join(",", lines));
        // All is true for an empty collection, so the line is expected in the first row as well as
        // the last. One value that is not empty is enough to keep it out.
        Assert.Equal(values.Values.All(v => v.Length == 0), rig.Log.Contains("All TikTok remote config values are null or empty. Using values from Config Node."));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains("remote-token", StringComparison.Ordinal) || l.Text.Contains("node-token", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_fetch_and_a_failed_start_fall_back_and_retry_on_the_next_advertising_id_change()
    {
        using var rig = Rig(remoteConfig: r => r.Fail = true, attribution: a => a.IsAttributionProviderStarted = true);
        // Has to be in place before Start, so that the first initialization fails. The remote
        // fetch fails in the same run, and the node values are then used.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, AppEvents = new() { InitFails = true } });
        rig.Start();

        rig.Until(() => rig.Log.Errors.Any(e => e.Contains("SDKInitializationFailed", StringComparison.Ordinal)), "the failed start");
        Assert.False(Service.SdkInitialized);
        Assert.True(rig.Log.Contains("Failed to fetch Firebase Remote Config. Using values from Config Node."));
        Assert.Contains(rig.Log.Errors, e => e.Contains("SDKInitializationFailed: errorCode=1, errorMessage=missing credentials", StringComparison.Ordinal));

        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted });
        // New settings have just replaced the earlier ones, so the delivery thread is applied
        // again before the retry.
        Deliveries.Apply(Delivery);
        // This consent was already granted by the default set-up; reporting it again is what makes
        // the service try once more.
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        Started(rig);

        Assert.True(Service.SdkInitialized);
        // One failed attempt and one retry.
        Assert.Equal(2, TikTokSdkManager.Trace.Names.Count(n => n == "initializeSdk"));
    }

    [Fact]
    public void Events_always_reach_the_plugin_which_keeps_them_only_while_tracking()
    {
        using var rig = Rig(attribution: a => a.IsAttributionProviderStarted = true).Start();
        // Sent before the SDK has started: the call still reaches the plugin, but is recorded
        // there with tracked set to false.
        Service.TrackCustomEvent("early");
        Started(rig);

        Service.TrackCustomEvent("ad_click", "e1", null);
        Service.TrackStandardEvent(TikTokStandardEventName.COMPLETE_TUTORIAL);

        var events = TikTokSdkManager.Trace.Calls.Where(c => c.Name.StartsWith("track", StringComparison.Ordinal)).ToList();
        Assert.Equal(["early", "ad_click", "COMPLETE_TUTORIAL"], events.Select(e => e["name"]));
        Assert.Equal([false, true, true], events.Select(e => e["tracked"]));
        Assert.True(rig.Log.Contains("DesktopTikTokAppEventsService::TrackCustomEvent eventName=ad_click, eventId=e1, paramCount=0"));
        // Null parameters are passed on as null, although the log line above counts them as 0.
        Assert.Null(events[1]["parameters"]);
    }

    // The start callback applies the legal consent on the main thread in the same step that marks the SDK started.
    private static void Started(AttributionRig rig) => rig.Until(() => Service.SdkInitialized, "the app-events SDK started");
}
