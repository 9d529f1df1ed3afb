using Platform.Crashlytics;
using Platform.StandIns;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrashReports;

public class CrashReportTests
{
    private const string Template = DesktopFirebaseCrashlyticsService.UsercentricsID;

    private static IFirebaseCrashlyticsService Service => Core.GetService<IFirebaseCrashlyticsService>()!;

    /// <summary>
    /// The status is preset rather than reported, so the service finds it at start without a
    /// ConsentChanged event.
    /// </summary>
    private static AttributionRig Rig(ConsentStatus atStart) =>
        new AttributionRig(string.Empty, c => c.Statuses[Template] = atStart, typeof(FakeFirebaseService), typeof(DesktopFirebaseCrashlyticsService));

    [Theory]
    [InlineData(ConsentStatus.Granted, "True")]
    [InlineData(ConsentStatus.Denied, "False")]
    [InlineData(ConsentStatus.Unknown, "")]
    [InlineData(ConsentStatus.Unavailable, "")]
    public void Collection_follows_the_consent_at_start_and_every_later_legal_decision(ConsentStatus atStart, string startCalls)
    {
        using var rig = Rig(atStart).Start();
        Assert.Equal(startCalls, string.Join(",", FCrashlytics.CollectionCalls));

        // Of these four reports two lead to a plugin call: a change of another consent type and an
        // Unknown legal status leave the collection switch as it is.
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        AttributionRig.Consents.ReportLegal(Template, ConsentStatus.Granted);
        AttributionRig.Consents.ReportLegal(Template, ConsentStatus.Denied);
        AttributionRig.Consents.ReportLegal(Template, ConsentStatus.Unknown);

        // For a Granted start this reads True,True,False, as a repeated grant is passed on again;
        // for Unknown the empty start entry is filtered out and True,False is left.
        Assert.Equal(string.Join(",", new[] { startCalls, "True", "False" }.Where(c => c.Length > 0)), string.Join(",", FCrashlytics.CollectionCalls));
        Assert.False(FCrashlytics.CollectionEnabled);
    }

    [Fact]
    public void After_deinitialising_a_consent_change_no_longer_reaches_the_plugin()
    {
        using var rig = Rig(ConsentStatus.Granted).Start();
        Assert.Equal(1, AttributionRig.Consents.ConsentChangedSubscribers);

        ((ICoreServiceBase)Service).Deinitialize();
        AttributionRig.Consents.ReportLegal(Template, ConsentStatus.Denied);

        Assert.Equal(0, AttributionRig.Consents.ConsentChangedSubscribers);
        // The one call dates from the start; the denial reported after Deinitialize added none.
        Assert.Equal([true], FCrashlytics.CollectionCalls);
    }

    [Fact]
    public void A_report_is_written_only_while_collection_is_on_and_an_exception_object_is_not_sent()
    {
        using var rig = Rig(ConsentStatus.Denied).Start();
        Service.SetCustomKey("modules", "12");
        Service.SetCustomKey("level", 3);
        // Logged while collection is off, yet expected in the report written after consent is
        // granted, so messages have to be kept across the change.
        Service.LogMessage("opened the shop");
        Service.SetUserId("crash-user-77");

        Service.LogException("while denied");
        AttributionRig.Consents.ReportLegal(Template, ConsentStatus.Granted);
        Service.LogException("while granted");
        Service.LogException(new InvalidOperationException("object form"));

        var report = File.ReadAllText(Assert.Single(FCrashlytics.Reports));
        Assert.Contains("while granted", report, StringComparison.Ordinal);
        Assert.Contains("opened the shop", report, StringComparison.Ordinal);
        // Both string calls reach the plugin, including the one made while denied, which leaves no
        // report file; the exception object makes no such call.
        Assert.Equal(2, FCrashlytics.Trace.Names.Count(n => n == "reportException"));
        Assert.True(rig.Log.Contains("DesktopFirebaseCrashlyticsService LogException Exception 'System.InvalidOperationException: object form' not sent. Method obsolete"));
        Assert.DoesNotContain("crash-user-77", File.ReadAllText(StandInRecorder.FilePath(FCrashlytics.Sdk)), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_operation_makes_its_own_plugin_call_with_its_arguments_as_given()
    {
        using var rig = Rig(ConsentStatus.Granted).Start();
        // The start with granted consent has already made a collection call, so the calls recorded
        // up to here are skipped below.
        var before = FCrashlytics.Trace.Calls.Count;

        Service.SetCustomKey("name", "Corner Shop");
        Service.SetCustomKey("day", 12);
        Service.SetCustomKey("rating", 4.5f);
        Service.SetCustomKey("tutorial", true);
        Service.LogMessage("paid at the till");
        Service.SetUserId("crash-user-9");
        Service.LogException("shelf missing");
        Service.SetCrashlyticsCollectionEnabled(false);

        var calls = FCrashlytics.Trace.Calls.Skip(before).ToList();
        Assert.Equal(["setCustomKey", "setCustomKey", "setCustomKey", "setCustomKey", "logMessage", "setUserId", "reportException", "setCrashlyticsCollectionEnabled"], calls.Select(c => c.Name));
        Assert.Equal<object?>(["Corner Shop", 12, 4.5f, true], calls.Take(4).Select(c => c["value"]));
        Assert.Equal(["name", "day", "rating", "tutorial"], calls.Take(4).Select(c => (string)c["key"]!));
        Assert.Equal("paid at the till", calls[4]["message"]);
        // Index 6 is reportException. It is written because collection is switched off just after
        // it, at index 7.
        Assert.Equal(true, calls[6]["written"]);
        Assert.Equal(false, calls[7]["enabled"]);
        Assert.False(FCrashlytics.CollectionEnabled);
    }
}
