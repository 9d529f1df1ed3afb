using System.Globalization;
using Engine.Storage;
using Platform.FirebaseAnalytics;
using Platform.StandIns;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.ConsentFlow;

public class AnalyticsTests
{
    /// <summary>
    /// The template identifier that decides event collection; the Google Analytics template used
    /// further down decides ad personalisation instead.
    /// </summary>
    private const string FirebaseTemplate = DesktopFirebase.UsercentricsID;

    /// <summary>
    /// Looked up again on each use because every rig resets Core, so a cached instance would belong
    /// to an earlier rig.
    /// </summary>
    private static FirebaseService Service => Core.GetService<FirebaseService>()!;

    private static FakeConsentService Consents => Core.GetService<FakeConsentService>()!;

    /// <summary>The SDK with a scripted consent service preset by <paramref name="preset"/>, and the analytics service, started.</summary>
    private static ConsentRig Started(Action<FakeConsentService>? preset = null, string? data = null)
    {
        // The preset is assigned between these two calls on purpose: the rig's constructor clears
        // FakeConsentService.Preset, and Start is what brings the services up, so setting it
        // earlier would lose it and setting it later would miss the start.
        var rig = new ConsentRig(ConsentRig.Config(), data, typeof(FakeConsentService), typeof(FirebaseService));
        FakeConsentService.Preset = preset;
        return rig.Start();
    }

    /// <summary>
    /// A decided status is sent even when nothing was asked. An undecided one depends on the legal
    /// ask: Unknown without it sends nothing and expects an empty string, while Unknown or
    /// Unavailable after it sends False.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, false, "True", true)]
    [InlineData(ConsentStatus.Denied, false, "False", true)]
    [InlineData(ConsentStatus.Unknown, false, "", false)]
    [InlineData(ConsentStatus.Unknown, true, "False", true)]
    [InlineData(ConsentStatus.Unavailable, true, "False", true)]
    public void The_firebase_template_decides_collection_once_the_sdk_has_started(ConsentStatus status, bool legalAsked, string consentCalls, bool asked)
    {
        using var rig = Started(c =>
        {
            c.Statuses[FirebaseTemplate] = status;
            c.Asked = legalAsked ? ConsentType.Legal : ConsentType.None;
        });

        // Joining the calls checks their number as well as their value: a duplicate would read
        // "True,True", and no call at all gives the empty string.
        Assert.Equal(consentCalls, string.Join(",", Analytics.ConsentCalls));
        Assert.Equal(asked, Service.HasAskedForConsent);
        Assert.Equal(status == ConsentStatus.Granted, Service.HasConsent);
    }

    [Fact]
    public void A_repeated_grant_is_sent_again_but_reported_once_and_other_types_change_nothing()
    {
        using var rig = Started();
        var changes = new List<bool>();
        Service.HasConsentChanged += changes.Add;

        Consents.Report(ConsentType.Legal, FirebaseTemplate, ConsentStatus.Granted);
        Consents.Report(ConsentType.Legal, FirebaseTemplate, ConsentStatus.Granted);
        // Uses the same template but a non-legal type, so ignoring it must come from the type
        // check; if it got through, both lists below would gain a false.
        Consents.Report(ConsentType.AdvertisingIdentifier, FirebaseTemplate, ConsentStatus.Denied);

        Assert.Equal([true], changes);
        Assert.Equal([true, true], Analytics.ConsentCalls);
    }

    [Theory]
    [InlineData(ConsentStatus.Granted, "true", "Google Analytics for Firebase consent status granted.")]
    [InlineData(ConsentStatus.Denied, "false", "Google Analytics for Firebase consent status denied.")]
    [InlineData(ConsentStatus.Unavailable, null, "Google Analytics for Firebase consent status is unavailable.")]
    public void The_google_analytics_template_decides_ad_personalisation(ConsentStatus status, string? value, string logged)
    {
        using var rig = Started();

        Consents.Report(ConsentType.Legal, DesktopFirebase.GoogleAnalyticsUsercentricsID, status);

        // A null in the row means that no property may be set at all, which is different from
        // setting the property to null.
        Assert.Equal(value is null ? [] : [(DesktopFirebase.PersonalizedAdsProperty, value)], Analytics.UserProperties);
        Assert.True(rig.Log.Contains(logged));
    }

    [Fact]
    public void After_deinitialising_a_consent_change_no_longer_reaches_the_plugin()
    {
        using var rig = Started();
        // This grant proves that the subscription works before it is removed, so the single true
        // expected at the end cannot come from a service that never listened.
        Consents.Report(ConsentType.Legal, FirebaseTemplate, ConsentStatus.Granted);
        Assert.Equal(1, Consents.ConsentChangedSubscribers);

        ((ICoreServiceBase)Service).Deinitialize();
        Consents.Report(ConsentType.Legal, FirebaseTemplate, ConsentStatus.Denied);

        Assert.Equal(0, Consents.ConsentChangedSubscribers);
        Assert.Equal([true], Analytics.ConsentCalls);
    }

    [Fact]
    public void An_event_sent_without_consent_is_handed_on_with_a_warning_and_recorded_as_not_kept()
    {
        using var rig = Started(c =>
        {
            c.Statuses[FirebaseTemplate] = ConsentStatus.Denied;
            c.Asked = ConsentType.Legal;
        });

        // The first event goes out under the preset denial and the second after the grant, so the
        // two Kept flags show that consent is judged when an event is sent.
        Service.LogEvent("denied_event");
        Consents.Report(ConsentType.Legal, FirebaseTemplate, ConsentStatus.Granted);
        Service.LogEvent("granted_event");

        Assert.Contains("Firebase Consent Status is 'Denied'. Won't log Firebase events.", rig.Log.Warnings);
        Assert.Equal([("denied_event", false), ("granted_event", true)], Analytics.Recorded.Select(e => (e.Name, e.Kept)));
        // The recording holds other entries too, so it is filtered to logEvent lines; their order
        // in the file matches the sending order, which makes index 0 the denied event.
        var lines = File.ReadAllLines(StandInRecorder.FilePath("analytics")).Where(l => l.Contains("\"logEvent\"", StringComparison.Ordinal)).ToList();
        Assert.Contains("\"kept\":false", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"kept\":true", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_sent_once_is_sent_once_per_installation_across_runs()
    {
        // Both runs share this folder, which stands for one installation. The test owns it and
        // deletes it in the finally block, after the rigs inside Sent are disposed.
        var data = Directory.CreateTempSubdirectory("velmora-once-").FullName;
        try
        {
            int Sent()
            {
                // Disposed when Sent returns, so the second call starts a new host and Core, and
                // only what was stored in the data folder carries over.
                using var rig = Started(data: data);
                Service.LogEventOnce("first_open");
                Service.LogEventOnce("first_open");
                // Holds in both runs: in the first because the event was just sent, in the second
                // because the stored mark survived the restart.
                Assert.Equal(1, PlayerPrefs.GetInt("event_first_open_tracked"));
                return Analytics.Recorded.Count(e => e.Name == "first_open");
            }

            Assert.Equal(1, Sent());
            Assert.Equal(0, Sent());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 36 characters pass whole and unlogged, 37 lose one
    /// character, 80 lose 44.
    /// </summary>
    [Theory]
    [InlineData(36, 36, false)]
    [InlineData(37, 36, true)]
    [InlineData(80, 36, true)]
    public void A_user_property_value_is_cut_to_36_characters_and_the_cut_is_logged(int length, int sent, bool logged)
    {
        using var rig = Started();
        // Cycles through the alphabet, so a cut at the wrong place or from the wrong end gives a
        // different string and not just a different length.
        var value = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))));

        Service.SetUserPropertyString("group", value);

        Assert.Equal([("group", value[..sent])], Analytics.UserProperties);
        Assert.Equal(logged, rig.Log.Contains($"Length of the value for 'group' User Property exceeded 36 characters and will be truncated before sending to Firebase. Original value: '{value}', Truncated value: '{value[..36]}'."));
    }

    [Fact]
    public void A_null_user_property_value_is_passed_on_with_a_warning()
    {
        using var rig = Started();

        Service.SetUserPropertyString("group", null);

        Assert.Equal([("group", (string?)null)], Analytics.UserProperties);
        Assert.Contains("User-property 'group' received a null value \u2013 passing null (clears property).", rig.Log.Warnings);
    }

    [Fact]
    public void Parameters_are_put_by_their_type_and_values_of_other_types_are_left_out()
    {
        var bundle = DesktopFirebase.CreateBundle(new Dictionary<string, object>
        {
            ["int"] = 7,
            ["long"] = 7L,
            ["float"] = 1.5f,
            ["bool"] = true,
            ["null"] = null!,
            ["decimal"] = 2.5m,
            ["double"] = 2.5,
            ["string"] = "x",
            ["short"] = (short)3,
        });

        // Nine values go in and seven come out: the decimal and the short are dropped, and the
        // null stays as a string entry without a value. Invariant culture keeps 1.5 from being
        // written as "1,5" on some machines.
        Assert.Equal(
            ["int:int:7", "long:long:7", "float:float:1.5", "bool:bool:True", "null:string:", "double:double:2.5", "string:string:x"],
            bundle.Entries.Select(e => $"{e.Key}:{e.Type}:{Convert.ToString(e.Value, CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public void The_app_instance_id_and_user_ids_reach_neither_the_log_nor_the_recording()
    {
        using var rig = Started();
        // The id arrives some frames after the start, so it has to be waited for; otherwise there
        // would be nothing to search for below.
        rig.Host.StepUntil(() => Service.AppInstanceId is not null, 10, "the app instance id to arrive");
        var instance = Service.AppInstanceId!;

        Service.SetUserId("player-4711");
        Service.LogEvent("after_ids");

        Assert.Matches("^[0-9a-f]{32}$", instance);
        var trace = File.ReadAllText(StandInRecorder.FilePath("analytics"));
        foreach (var secret in new[] { instance, "player-4711" })
        {
            Assert.DoesNotContain(secret, trace, StringComparison.Ordinal);
            Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
        }

        // Guards against an empty success: the marker shows that the identifiers were recorded in
        // redacted form, not that nothing was written.
        Assert.Contains(StandInRecorder.Redacted, trace, StringComparison.Ordinal);
    }
}
