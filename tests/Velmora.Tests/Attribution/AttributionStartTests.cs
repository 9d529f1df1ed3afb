using Platform.AppsFlyer;
using Platform.StandIns;
using Velmora.Attribution;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Attribution;

public class AttributionStartTests
{
    /// <summary>
    /// The start needs both flags to have been asked; the first three rows of the theory below lack
    /// at least one of them.
    /// </summary>
    private const ConsentType Both = ConsentType.Legal | ConsentType.AdvertisingIdentifier;

    /// <summary>
    /// Looked up on each access because every rig resets Core, so a stored instance would belong to
    /// an earlier test. Use it only after Start.
    /// </summary>
    private static IAttributionService Service => Core.GetService<IAttributionService>()!;

    // The calls the service made, without the SDK's answers ("on..."), which a worker may trace between them.
    private static IEnumerable<string> SdkCalls() => AppsFlyer.Trace.Names.Where(n => !n.StartsWith("on", StringComparison.Ordinal));

    /// <summary>The thread the attribution stand-in answers on; the listener hands every answer to the main thread.</summary>
    protected virtual StandInDelivery Delivery => StandInDelivery.MainThread;

    /// <summary>
    /// Delivery is set by the initializer and applied in Start, before Core is initialized, so it
    /// already covers the SDK's first answers.
    /// </summary>
    private AttributionRig Rig(Action<FakeConsentService>? consents, string fields = "") =>
        new AttributionRig(AttributionRig.AppsFlyerNode(fields), consents, typeof(AppsFlyerService)) { Delivery = Delivery };

    /// <summary>
    /// What counts is that a decision exists, not that it is a grant: Denied and Unavailable start
    /// the SDK as Granted does, while Unknown holds it back. With only one of the two consents
    /// asked, a granted advertising id is not enough.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.None, ConsentStatus.Granted, false)]
    [InlineData(ConsentType.Legal, ConsentStatus.Granted, false)]
    [InlineData(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted, false)]
    [InlineData(Both, ConsentStatus.Unknown, false)]
    [InlineData(Both, ConsentStatus.Granted, true)]
    [InlineData(Both, ConsentStatus.Denied, true)]
    [InlineData(Both, ConsentStatus.Unavailable, true)]
    public void The_sdk_starts_once_both_consents_were_asked_and_the_advertising_id_status_is_known(ConsentType asked, ConsentStatus advertisingId, bool starts)
    {
        using var rig = Rig(c =>
        {
            c.Asked = asked;
            c.Types[ConsentType.AdvertisingIdentifier] = advertisingId;
        }).Start();

        if (starts)
        {
            rig.Until(() => Service.IsAttributionProviderStarted, "the attribution start");
        }
        else
        {
            // A start that must not happen offers no condition to wait for, so frames are run to
            // give a wrong start the chance to show.
            rig.Idle();
        }

        Assert.Equal(starts, AppsFlyer.IsStarted);
        Assert.Equal(starts, Service.IsAttributionProviderStarted);
        // The service listens for consent changes while it waits and drops the subscription once
        // started.
        Assert.Equal(starts ? 0 : 1, AttributionRig.Consents.ConsentChangedSubscribers);
        Assert.Equal(advertisingId == ConsentStatus.Unavailable, rig.Log.Warnings.Any(w => w.Contains("Advertising ID Consent Status is Unavailable", StringComparison.Ordinal)));
        // These four calls are expected in every row, so the SDK is initialized before consent is
        // settled and only its start is held back.
        Assert.Equal(["initSDK", "subscribeForDeepLink", "setIsDebug", "enableTCFDataCollection"], SdkCalls().Take(4));
    }

    /// <summary>
    /// Without a preset nothing has been asked, so the start waits until the reports below complete
    /// the pair of consents.
    /// </summary>
    [Fact]
    public void A_start_waiting_for_consent_sends_the_additional_data_then_starts_and_announces_it_once_then_hears_the_conversion_data()
    {
        using var rig = Rig(null).Start();
        var announced = new List<string>();
        // Each announcement stores the calls made up to that moment. The single entry checked
        // below therefore proves both that the event came once and that it came after startSDK.
        Service.AttributionProviderStarted += () => announced.Add(string.Join(",", SdkCalls()));
        Assert.False(AppsFlyer.IsStarted);

        // Age compliance is not one of the two required consents; the start is released only by
        // the last of these three reports.
        AttributionRig.Consents.Report(ConsentType.AgeCompliance, ConsentStatus.Granted);
        AttributionRig.Consents.Report(ConsentType.Legal, ConsentStatus.Granted);
        AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        // The deep-link answer comes after the conversion data, and from a worker it may reach the service later.
        rig.Until(() => Service.ConversionDataStatus == ConversionStatus.Received && Service.DeepLinkDataStatus != DeepLinkStatus.Unspecified, "the conversion and deep-link data");

        Assert.Equal("initSDK,subscribeForDeepLink,setIsDebug,enableTCFDataCollection,setAdditionalData,startSDK", Assert.Single(announced));
        var data = Assert.IsType<Dictionary<string, string>>(AppsFlyer.Trace.Calls.Single(c => c.Name == "setAdditionalData")["data"]);
        Assert.Equal(["ads", "af", "cp"], data.Keys);
        // The trace carries the redaction marker in place of the key from the rig's node.
        Assert.Equal(StandInRecorder.Redacted, AppsFlyer.Trace.Calls[0]["devKey"]);
        Assert.Equal("Organic", Service.ConversionData!["af_status"]);
        Assert.Equal(DeepLinkStatus.NotFound, Service.DeepLinkDataStatus);
        Assert.Equal(0, AttributionRig.Consents.ConsentChangedSubscribers);
    }

    /// <summary>
    /// A denied age check must set the partner filter whether it was known before the start or
    /// reported while the service waited. A granted one leaves sharing on in both cases.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Denied, true, true)]
    [InlineData(ConsentStatus.Denied, false, true)]
    [InlineData(ConsentStatus.Granted, true, false)]
    [InlineData(ConsentStatus.Granted, false, false)]
    public void A_denied_age_check_keeps_the_data_from_every_partner(ConsentStatus age, bool decidedBeforeTheStart, bool filtered)
    {
        using var rig = Rig(c =>
        {
            if (decidedBeforeTheStart)
            {
                // The row's age status is written after GrantAll so that it wins over whatever
                // GrantAll stored.
                FakeConsentService.GrantAll(c);
                c.Types[ConsentType.AgeCompliance] = age;
            }
        }).Start();
        if (!decidedBeforeTheStart)
        {
            // Age is reported first because the two reports after it release the start, and the
            // filter has to be in place by then.
            AttributionRig.Consents.Report(ConsentType.AgeCompliance, age);
            AttributionRig.Consents.Report(ConsentType.Legal, ConsentStatus.Granted);
            AttributionRig.Consents.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        }

        // Waiting for the deep-link answer as well keeps a late answer from a worker out of the
        // trace after SendEvent; the last assertion takes the final call to be that event.
        rig.Until(() => Service.IsAttributionProviderStarted && AppsFlyer.Trace.Names.Contains("onDeepLinking"), "the attribution start and the SDK's answers");
        Service.SendEvent("level_up");

        var names = AppsFlyer.Trace.Names.ToList();
        Assert.Equal(filtered, names.Contains("setSharingFilterForPartners"));
        if (filtered)
        {
            // The filter has to reach the SDK before startSDK, not merely appear somewhere in the
            // trace.
            Assert.True(names.IndexOf("setSharingFilterForPartners") < names.IndexOf("startSDK"));
            Assert.Equal(["all"], AppsFlyer.SharingFilter);
        }

        Assert.Equal(!filtered, AppsFlyer.Trace.Calls.Last()["shared"]);
    }

    /// <summary>
    /// With this source configured, even initSDK waits for the id although every consent is
    /// granted. "player-7" is taken, "player-8" is refused while the start is under way and
    /// "player-9" after it, which gives the two log lines counted below.
    /// </summary>
    [Fact]
    public void A_developer_provided_id_initialises_the_sdk_once_and_a_later_one_is_refused()
    {
        using var rig = Rig(FakeConsentService.GrantAll, "\"customerUserIdSource\":1,\"customerUserIdSourceMigrationCompleted\":true").Start();
        Assert.Empty(AppsFlyer.Trace.Names);
        Assert.True(rig.Log.Contains("Waiting for developer-provided Customer User ID."));

        Service.SetCustomUserId("player-7");
        Service.SetCustomUserId("player-8");
        rig.Until(() => Service.IsAttributionProviderStarted, "the attribution start");
        Service.SetCustomUserId("player-9");

        Assert.Equal(1, AppsFlyer.Trace.Names.Count(n => n == "initSDK"));
        Assert.Equal(StandInRecorder.Redacted, AppsFlyer.Trace.Calls.Single(c => c.Name == "setCustomerUserId")["id"]);
        Assert.Equal(2, rig.Log.Infos.Count(i => i.Contains("AppsFlyer is already starting or started. Custom User ID will not be updated.", StringComparison.Ordinal)));
        // Custom ids must not appear in any log line, accepted or refused.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains("player-", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row offers a usable id, but the configured source is GameServices. The other two
    /// pass that check and fail on the empty id, the third because startRequiresCustomUserId is
    /// set.
    /// </summary>
    [Theory]
    [InlineData("", "player-1", "SetCustomUserId should only be used when Customer User ID source is DeveloperProvided. configuredSource=GameServices")]
    [InlineData("\"customerUserIdSource\":1,\"customerUserIdSourceMigrationCompleted\":true", "", "Custom User ID is null or empty.")]
    [InlineData("\"startRequiresCustomUserId\":true", "", "Custom User ID is null or empty.")]
    public void A_refused_custom_user_id_is_reported_as_an_error(string fields, string id, string error)
    {
        using var rig = Rig(null, fields).Start();

        Service.SetCustomUserId(id);

        Assert.Contains(rig.Log.Errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The source is held before the rig starts so that the attribution start finds it active.
    /// Disposal runs in reverse, so the rig goes first and the hold ends last.
    /// </summary>
    [Fact]
    public void A_deinitialisation_while_the_additional_data_is_gathered_cancels_the_start()
    {
        using var held = HeldDataSource.Hold();
        using var rig = Rig(FakeConsentService.GrantAll).Start();
        rig.Idle();
        Assert.DoesNotContain("startSDK", AppsFlyer.Trace.Names);

        ((ICoreServiceBase)Service).Deinitialize();
        // Released only after Deinitialize: the start then resumes with its data gathered and has
        // to notice the cancellation before it calls startSDK.
        HeldDataSource.Release();
        rig.Until(() => rig.Log.Contains("AppsFlyer start was cancelled."), "the cancelled start");

        Assert.DoesNotContain("startSDK", AppsFlyer.Trace.Names);
        Assert.False(Service.IsAttributionProviderStarted);
    }

    /// <summary>
    /// A null network means that no call is expected, only the log line. The value 9 is handled
    /// like Other.
    /// </summary>
    [Theory]
    [InlineData(AdRevenueMediation.LevelPlay, "IronSource")]
    [InlineData(AdRevenueMediation.AppLovinMax, "ApplovinMax")]
    [InlineData(AdRevenueMediation.Custom, "Custom")]
    [InlineData(AdRevenueMediation.Direct, "DirectMonetization")]
    [InlineData(AdRevenueMediation.AdMob, "GoogleAdMob")]
    [InlineData(AdRevenueMediation.CloudX, "CloudX")]
    [InlineData(AdRevenueMediation.Other, null)]
    [InlineData((AdRevenueMediation)9, null)]
    public void Ad_revenue_goes_to_the_sdk_under_its_mediation_network_except_other(AdRevenueMediation mediation, string? network)
    {
        // No consent is given, so the SDK has not started; ad revenue is still passed on to it.
        using var rig = Rig(null).Start();

        Service.LogAdRevenue("admob", mediation, 0.0025, "USD", new Dictionary<string, string> { ["ad_unit"] = "rewarded" });

        var sent = AppsFlyer.Trace.Calls.Where(c => c.Name == "logAdRevenue").ToList();
        Assert.Equal(network is null, rig.Log.Contains("AppsFlyer will not log ad revenue for mediation type other."));
        if (network is null)
        {
            Assert.Empty(sent);
            return;
        }

        var call = Assert.Single(sent);
        Assert.Equal(network, call["mediationNetwork"]);
        Assert.Equal(0.0025, call["revenue"]);
        Assert.Equal("USD", call["currency"]);
    }

    /// <summary>
    /// "[1,2]" is valid JSON but fails because the data must be an object. The last row takes the
    /// SDK's own error path, whose text reaches the failure event.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Non-organic","media_source":"standin_network"}""", "", ConversionStatus.Received, "")]
    [InlineData("not json", "", ConversionStatus.Failed, "is an invalid JSON literal")]
    [InlineData("[1,2]", "", ConversionStatus.Failed, "not a JSON object")]
    [InlineData("", "network down", ConversionStatus.Failed, "network down")]
    public void Conversion_data_is_kept_when_it_parses_and_reported_as_failed_otherwise(string conversion, string error, ConversionStatus status, string failure)
    {
        using var rig = Rig(FakeConsentService.GrantAll);
        // Replaces the settings made by the rig's constructor, so it has to stand between Rig and
        // Start.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Attribution = new() { AnswerSeconds = 0f, Conversion = conversion, ConversionError = error } });
        var failures = new List<string>();
        var received = 0;
        rig.Start();
        // The service exists only after Start, so the handlers are attached here; the counts below
        // need the answer to arrive after this point.
        Service.ConversionDataFailed += failures.Add;
        Service.ConversionDataReceived += _ => received++;

        rig.Until(() => Service.ConversionDataStatus != ConversionStatus.Unspecified, "the conversion data");

        Assert.Equal(status, Service.ConversionDataStatus);
        Assert.Equal(status == ConversionStatus.Received, Service.ConversionData is not null);
        Assert.Equal(status == ConversionStatus.Received ? 1 : 0, received);
        if (failure.Length > 0)
        {
            Assert.Contains(failure, Assert.Single(failures), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Both later answers raise a failure, and the last one moves the status to Error, but the data
    /// found earlier stays readable.
    /// </summary>
    [Fact]
    public void A_deep_link_not_found_later_keeps_the_one_found_earlier()
    {
        using var rig = Rig(FakeConsentService.GrantAll);
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Attribution = new() { AnswerSeconds = 0f, DeepLink = new() { ["deep_link_value"] = "shop" } } });
        rig.Start();
        rig.Until(() => Service.DeepLinkDataStatus == DeepLinkStatus.Found, "the deep link");
        // Attached after the link was found, so the list holds only the two answers handed
        // straight to the listener below.
        var failures = new List<string>();
        Service.DeepLinkDataFailed += failures.Add;
        var listener = Engine.Scenes.GameObject.Find(AppsFlyerListener.ObjectName)!.GetComponent<AppsFlyerListener>()!;

        listener.onDeepLinking("""{"status":"NOT_FOUND","error":"UNEXPECTED"}""");
        listener.onDeepLinking("""{"status":"ERROR","error":"TIMEOUT"}""");

        Assert.Equal(DeepLinkStatus.Error, Service.DeepLinkDataStatus);
        Assert.Equal("shop", Service.DeepLinkData!["deep_link_value"]);
        Assert.Equal(["Deep link not found", "Deep link Error:  TIMEOUT"], failures);
    }

    [Fact]
    public void Empty_additional_data_and_an_invite_without_a_one_link_id_send_nothing()
    {
        // Consent is left open on purpose: a start that went ahead would send additional data
        // itself and break the check on the trace.
        using var rig = Rig(null, "\"userInviteAttribution\":true").Start();
        var service = (AppsFlyerService)Service;

        service.SetAdditionalData(new Dictionary<string, string>());
        service.SetUserInviteAttribution();

        Assert.True(rig.Log.Contains("Additional data is empty."));
        Assert.DoesNotContain("setAdditionalData", AppsFlyer.Trace.Names);
        Assert.DoesNotContain("setAppInviteOneLinkID", AppsFlyer.Trace.Names);
    }
}
