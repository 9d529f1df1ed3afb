/*
 * Tests the gate in AdMobInitializer that holds back the SDK start until the advertising id, the
 * legal consent and attribution are settled, and then answers the callers queued behind it. A test
 * first puts the decisions into the fake services, then calls rig.Ensure, raises any later event
 * and pumps the frames that deliver the SDK's answer. The list returned by rig.Ensure stays live
 * and gains an entry when the gate answers, so it is asserted after the pump. The gate's state is
 * static, and each test relies on its new rig to begin with a gate that has not started.
 */
using Engine.Storage;
using Platform.AudienceNetwork;
using Platform.MobileAds;
using Velmora.Advertisements.AdMob;
using Velmora.Privacy;
using Velmora.Tests.AdMob.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob;

public sealed class StartGateTests
{
    /// <summary>
    /// The single event raised after the gate has been asked. The two failures differ only in
    /// whether the legal question had been put to the user by then.
    /// </summary>
    public enum Then
    {
        Nothing,
        DecideAdvertisingId,
        GrantMobileAds,
        FailUnaskedLegal,
        FailAskedLegal,
        StartAttribution,
    }

    /// <summary>
    /// What the gate waits for: with the consents and attribution as they stand it starts at once or waits; the
    /// one event that follows starts it or not; the personalisation written follows the legal decision.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Denied, true, true, Then.Nothing, true, PublisherPrivacyPersonalizationState.Disabled)]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Granted, true, true, Then.Nothing, true, PublisherPrivacyPersonalizationState.Enabled)]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Granted, true, true, Then.Nothing, false, null)]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Granted, true, true, Then.DecideAdvertisingId, true, PublisherPrivacyPersonalizationState.Enabled)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Unknown, false, true, Then.Nothing, false, null)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Unknown, false, true, Then.GrantMobileAds, true, PublisherPrivacyPersonalizationState.Enabled)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Unknown, false, true, Then.FailUnaskedLegal, false, null)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Unknown, false, true, Then.FailAskedLegal, true, PublisherPrivacyPersonalizationState.Disabled)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Unknown, true, true, Then.Nothing, true, PublisherPrivacyPersonalizationState.Disabled)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Granted, true, false, Then.Nothing, false, PublisherPrivacyPersonalizationState.Enabled)]
    [InlineData(ConsentStatus.Granted, ConsentStatus.Granted, true, false, Then.StartAttribution, true, PublisherPrivacyPersonalizationState.Enabled)]
    public void The_gate_starts_the_sdk_once_the_advertising_id_the_legal_consent_and_attribution_are_known(
        ConsentStatus advertisingId, ConsentStatus mobileAds, bool legalAsked, bool attributionStarted, Then then, bool starts, PublisherPrivacyPersonalizationState? personalization)
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService), typeof(FakeAttributionService)]);
        var consent = rig.Consent!;
        // The decisions are stored without raising an event, so the gate has to find them by
        // itself when Ensure runs.
        consent.Types[ConsentType.AdvertisingIdentifier] = advertisingId;
        consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = mobileAds;
        // An undecided legal consent blocks the gate only until the question has been asked. Once
        // asked, Unknown counts as a refusal: the SDK starts, with personalisation disabled.
        consent.Asked = legalAsked ? ConsentType.Legal : ConsentType.None;
        if (attributionStarted)
        {
            rig.Attribution!.Start();
        }

        var answers = rig.Ensure();
        switch (then)
        {
            case Then.DecideAdvertisingId:
                consent.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
                break;
            case Then.GrantMobileAds:
                consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Granted);
                break;
            // A failed consent view before the legal question was asked settles nothing, so the
            // gate goes on waiting.
            case Then.FailUnaskedLegal:
                consent.Fail("view failed");
                break;
            case Then.FailAskedLegal:
                // Adds the legal flag to what was asked before; with it set, the same failure lets
                // the gate start non-personalised.
                consent.Asked |= ConsentType.Legal;
                consent.Fail("view failed");
                break;
            case Then.StartAttribution:
                rig.Attribution!.Start();
                break;
        }

        rig.Pump();

        Assert.Equal(starts ? 1 : 0, rig.Ads.Initializations);
        Assert.Equal(starts, AdMobInitializer.IsInitialized);
        // A waiting gate gives no answer at all, neither success nor failure, hence the empty
        // list.
        Assert.Equal(starts ? One(true, string.Empty) : [], answers);
        // Null means that nothing has been written yet. The write does not wait for the start:
        // with attribution still missing, Enabled is already there although the SDK has not been
        // initialised.
        Assert.Equal(personalization, rig.Ads.GetRequestConfiguration()?.PublisherPrivacyPersonalizationState);
        // Everything but Enabled reads as non-personalised, including the time before a decision.
        Assert.Equal(personalization != PublisherPrivacyPersonalizationState.Enabled, AdMobInitializer.NonPersonalizedAds);
        if (starts)
        {
            // Checked only after a start, because a gate that is still waiting needs its
            // subscriptions.
            Assert.Equal(0, consent.Subscribers);
            Assert.Equal(0, rig.Attribution!.Subscribers);
        }
    }

    /// <summary>
    /// A missing service is not waited for, but it gives no permission either, so the start goes
    /// ahead without personalisation and the Audience Network options stay untouched.
    /// </summary>
    [Fact]
    public void Without_consent_or_attribution_services_the_gate_starts_non_personalised()
    {
        using var rig = new AdMobRig();

        var answers = rig.Ensure();
        rig.Pump();

        Assert.Equal(One(true, string.Empty), answers);
        Assert.True(AdMobInitializer.NonPersonalizedAds);
        Assert.Equal(PublisherPrivacyPersonalizationState.Disabled, rig.Ads.GetRequestConfiguration()!.PublisherPrivacyPersonalizationState);
        Assert.Equal(0, AdSettings.DataProcessingOptionsCalls);
    }

    [Fact]
    public void A_granted_legal_consent_sets_the_audience_network_options_and_a_missing_audience_network_is_only_logged()
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService)]);
        rig.Consent!.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        // Makes the Audience Network call fail as if its class were not in the app. The exception
        // must end in the log and not reach the gate, which still succeeds and keeps ads
        // personalised.
        AdSettings.SimulateMissingClass = true;

        var answers = rig.Ensure();
        rig.Consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Granted);
        rig.Pump();

        Assert.Equal(One(true, string.Empty), answers);
        Assert.False(AdMobInitializer.NonPersonalizedAds);
        Assert.Contains("[AdMobInitializer] Exception in SetFacebookCcpa java.lang.ClassNotFoundException: com.facebook.ads.AdSettings", rig.Log.Errors);
    }

    [Fact]
    public void Callers_queued_while_the_gate_waits_are_answered_in_order_once_each_even_when_one_of_them_throws()
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService)]);
        var order = new List<string>();
        AdMobInitializer.EnsureInitialized((ok, _) => order.Add("first " + ok));
        // Placed between two well-behaved callers, to show that its exception stops neither the
        // answer to the third nor the start.
        AdMobInitializer.EnsureInitialized((_, _) => throw new InvalidOperationException("boom"));
        AdMobInitializer.EnsureInitialized((ok, _) => order.Add("third " + ok));
        Assert.Empty(order);

        rig.Consent!.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        // With the advertising id known, this denial is the last thing the gate needs, so the
        // start begins here.
        rig.Consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Denied);
        rig.Pump();
        // Comes too late: it must not start the SDK again, answer the callers a second time or
        // switch personalisation on.
        rig.Consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Granted);
        rig.Pump();

        Assert.Equal(["first True", "third True"], order);
        Assert.Contains("[AdMob] Initialization completion callback failed: boom", rig.Log.Errors);
        Assert.Equal(1, rig.Ads.Initializations);

        // The start has begun: the decision is frozen, non-personalised.
        Assert.True(AdMobInitializer.NonPersonalizedAds);
        var answers = rig.Ensure();
        // A caller that arrives after the start is answered within the call, without a pump, and
        // gets a null error where queued callers get an empty string.
        Assert.Equal(One(true, null), answers);
        Assert.Equal(1, rig.Ads.Initializations);
        // Three queued callers and the one from rig.Ensure, so the line is logged once per call
        // and not once per start.
        Assert.Equal(4, rig.Log.Infos.Count(l => l == "[AdMob] EnsureInitialized."));
    }

    [Theory]
    [InlineData("AdapterWithoutStatus", "[AdMobInitializer] Adapter TestAdapter returned no status.")]
    [InlineData("NoMap", "[AdMobInitializer] Initialization returned no adapter status map.")]
    [InlineData("NoStatus", "[AdMobInitializer] Initialization returned no status.")]
    public void A_failed_start_reaches_the_callers_and_the_next_caller_retries_with_a_fresh_consent_check(string failure, string error)
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService)]);
        rig.Consent!.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        rig.Consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Granted;
        // Three depths of an incomplete answer: an adapter without status, a status without
        // adapter map, and no status at all. Each has its own error text.
        rig.Ads.Answer = failure switch
        {
            "AdapterWithoutStatus" => () => new InitializationStatus([new("TestAdapter", null)]),
            "NoMap" => () => new InitializationStatus(null),
            _ => () => null,
        };

        var first = rig.Ensure();
        rig.Pump();

        Assert.Equal(One(false, error), first);
        Assert.Contains("[AdMob] Initialization failed: " + error, rig.Log.Errors);
        Assert.False(AdMobInitializer.IsInitialized);

        // An adapter that reports NotReady is only logged; it does not fail the start as a missing
        // status does.
        rig.Ads.Answer = () => new InitializationStatus([new("TestAdapter", new AdapterStatus(AdapterState.NotReady, "later"))]);
        // Changed without raising an event, so the second attempt sees it only by reading the
        // consent again. A decision remembered from the first attempt would leave personalisation
        // enabled.
        rig.Consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Denied;
        var second = rig.Ensure();
        rig.Pump();

        Assert.Equal(One(true, string.Empty), second);
        Assert.Equal(2, rig.Ads.Initializations);
        Assert.Contains("[AdMobInitializer] Adapter: TestAdapter is not ready.", rig.Log.Infos);
        Assert.True(AdMobInitializer.NonPersonalizedAds);
        // The last configuration written, because the failed first attempt may have left earlier
        // ones in the list.
        Assert.Equal(PublisherPrivacyPersonalizationState.Disabled, rig.Ads.Written[^1].PublisherPrivacyPersonalizationState);
    }

    [Fact]
    public void A_missing_app_id_fails_at_once_and_subscribes_nothing()
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService)]);
        // A blank id counts as missing. The answer comes within the call, with no pump, and the
        // gate must not listen for consent it has no use for.
        rig.Node.adMobAppId = " ";

        var answers = rig.Ensure();

        Assert.Equal(One(false, "AdMob App Id is missing."), answers);
        Assert.Equal(0, rig.Consent!.Subscribers);
    }

    [Fact]
    public void A_denied_age_check_starts_the_sdk_with_the_child_treatment()
    {
        using var rig = new AdMobRig(services: [typeof(FakeConsentService)]);
        rig.Consent!.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        rig.Consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Denied;
        // Age compliance changes how the SDK is configured, not whether it starts. The two other
        // consents are decided above so that the gate does not wait.
        rig.Consent.Types[ConsentType.AgeCompliance] = ConsentStatus.Denied;

        rig.Ensure();
        rig.Pump();

        Assert.Equal(AgeRestrictedTreatment.Child, rig.Ads.GetRequestConfiguration()!.AgeRestrictedTreatment);
        Assert.Contains("AdMobInitializer :: InitAdMobMediation :: Age compliance denied, set is_child_directed", rig.Log.Infos);
    }

    /// <summary>
    /// Ids are trimmed, blank ones dropped and repeats removed, and the stored id is added last. In
    /// the first row " a ", "", "b" and "a" become "a,b". When no id remains, the list already in
    /// the configuration is left as it was.
    /// </summary>
    [Theory]
    [InlineData("\" a \",\"\",\"b\",\"a\"", null, "a,b")]
    [InlineData("\" a \",\"b\"", " b ", "a,b")]
    [InlineData("\"a\"", " c ", "a,c")]
    [InlineData("", "  ", "kept")]
    [InlineData("", null, "kept")]
    public void Test_devices_are_the_nodes_list_trimmed_and_without_repeats_plus_the_stored_one(string nodeDevices, string? stored, string expected)
    {
        // The row's text is raw JSON, quotes included, so an empty string gives an empty array.
        using var rig = new AdMobRig("\"testAndroidDevices\":[" + nodeDevices + "]");
        rig.Ads.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = ["kept"] });
        // A null row leaves the preference key unset, while a blank one stores spaces; both must
        // count as having no stored device.
        if (stored is not null)
        {
            PlayerPrefs.SetString(AdMobInitializer.TestDevicePreferenceKey, stored);
        }

        rig.Ensure();
        rig.Pump();

        Assert.Equal(expected, string.Join(",", rig.Ads.GetRequestConfiguration()!.TestDeviceIds));
    }

    /// <summary>
    /// The expected list for exactly one answer. Null and an empty error are different values here,
    /// and the tests depend on that.
    /// </summary>
    private static List<(bool Success, string? Error)> One(bool success, string? error) => [(success, error)];
}
