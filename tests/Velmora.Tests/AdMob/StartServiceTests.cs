/*
 * Tests GoogleMobileAdsService, a second way to start the same SDK that makes its own decision
 * from the mobile ads consent. Tests set the consent in the fake service, initialise the service,
 * pump, and compare the configuration written with the number of SDK starts. It differs from the
 * gate in AdMobInitializer: it goes on following consent changes after the start, and it takes
 * test device ids as they are written. The last test runs both ways side by side against one SDK.
 */
using Platform.MobileAds;
using Platform.StandIns;
using Velmora.Advertisements.AdMob;
using Velmora.GoogleMobileAds;
using Velmora.Privacy;
using Velmora.Tests.AdMob.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob;

public sealed class StartServiceTests
{
    private static readonly Type[] Consent = [typeof(FakeConsentService)];

    /// <summary>What the legal decision of the mobile ads template makes the service write and whether it starts the SDK.</summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, false, PublisherPrivacyPersonalizationState.Enabled, true)]
    [InlineData(ConsentStatus.Denied, false, PublisherPrivacyPersonalizationState.Disabled, true)]
    [InlineData(ConsentStatus.Unavailable, true, PublisherPrivacyPersonalizationState.Disabled, true)]
    [InlineData(ConsentStatus.Unavailable, false, null, true)]
    [InlineData(ConsentStatus.Unknown, true, null, false)]
    [InlineData((ConsentStatus)7, false, null, false)]
    public void The_legal_decision_sets_the_personalisation_and_starts_the_sdk_unless_it_is_undecided(ConsentStatus status, bool asked, PublisherPrivacyPersonalizationState? written, bool starts)
    {
        // Unavailable starts the SDK either way, but Disabled is written only if the legal
        // question was asked; otherwise the configuration is left alone. Unknown keeps waiting
        // even after the question, where the gate in AdMobInitializer would start. The value 7 has
        // no name in the enum: it is logged as an error and starts nothing.
        using var rig = new AdMobRig(services: Consent);
        rig.Consent!.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = status;
        rig.Consent.Asked = asked ? ConsentType.Legal : ConsentType.None;
        var service = new GoogleMobileAdsService();
        var raised = 0;
        // Subscribed before Initialize so that the event cannot be missed; the count also catches
        // one raised twice.
        service.GoogleMobileAdsInitialized += () => raised++;

        service.Initialize();
        rig.Pump();

        Assert.Equal(written, rig.Ads.GetRequestConfiguration()?.PublisherPrivacyPersonalizationState);
        Assert.Equal((starts ? 1 : 0, starts, starts ? 1 : 0), (rig.Ads.Initializations, service.IsInitialized, raised));
        if (status == (ConsentStatus)7)
        {
            Assert.Contains("Unknown consent status: '7' for Google Ads.", rig.Log.Errors);
        }
    }

    [Fact]
    public void A_later_decision_starts_the_sdk_and_every_change_after_it_only_rewrites_the_personalisation()
    {
        using var rig = new AdMobRig(services: Consent);
        var service = new GoogleMobileAdsService();
        service.Initialize();
        rig.Pump();
        Assert.Equal(0, rig.Ads.Initializations);

        rig.Consent!.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Denied);
        rig.Pump();
        Assert.Equal((1, PublisherPrivacyPersonalizationState.Disabled), (rig.Ads.Initializations, rig.Ads.GetRequestConfiguration()!.PublisherPrivacyPersonalizationState));
        // The SDK is running by now, so this decision rewrites the personalisation and the count
        // of starts stays at 1.
        rig.Consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Granted);
        rig.Pump();

        Assert.Equal((1, PublisherPrivacyPersonalizationState.Enabled), (rig.Ads.Initializations, rig.Ads.GetRequestConfiguration()!.PublisherPrivacyPersonalizationState));
        Assert.Contains("Google Mobile Ads SDK initialized successfully.", rig.Log.Infos);

        service.Deinitialize();
        var again = new GoogleMobileAdsService();
        again.Initialize();
        // The second service finds the SDK running and is ready at once, without a pump.
        Assert.True(again.IsInitialized);
        Assert.Contains("Google Mobile Ads SDK is already initialized.", rig.Log.Infos);
        // Neither service reacts to this denial: the first has been deinitialised, and the second
        // found the SDK already started. The Enabled written earlier therefore stays.
        rig.Consent.ReportLegal(AdMobInitializer.AdMobUsercentricsTemplateId, ConsentStatus.Denied);
        Assert.Equal(PublisherPrivacyPersonalizationState.Enabled, rig.Ads.GetRequestConfiguration()!.PublisherPrivacyPersonalizationState);
    }

    /// <summary>
    /// Unlike the gate, the service neither trims nor removes repeats: " x " and "x" both stay,
    /// giving " x ,x". Without registerTestDevices the earlier list is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"disableService\":true,\"registerTestDevices\":true,\"testAndroidDevices\":[\"x\"]}", "kept", true)]
    [InlineData("{\"registerTestDevices\":false,\"testAndroidDevices\":[\"x\"]}", "kept", false)]
    [InlineData("{\"registerTestDevices\":true,\"testAndroidDevices\":[\" x \",\"x\"]}", " x ,x", false)]
    public void Test_devices_are_set_exactly_as_configured_only_when_asked_and_a_disabled_service_touches_nothing(string node, string devices, bool disabled)
    {
        // The extra node is spliced into the rig's JSON behind other nodes, which is why it begins
        // with a comma.
        using var rig = new AdMobRig(extraNodes: ",\"GoogleMobileAds\":" + node, services: Consent);
        rig.Ads.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = ["kept"] });
        var service = new GoogleMobileAdsService();

        service.Initialize();

        Assert.Equal(devices, string.Join(",", rig.Ads.GetRequestConfiguration()!.TestDeviceIds));
        // A disabled service reports itself as initialised, although it has started nothing. In
        // the other rows the consent is undecided, so the service is still waiting.
        Assert.Equal(disabled, service.IsInitialized);
        Assert.Equal(disabled, rig.Log.Infos.Contains("GoogleMobileAds Service is disabled."));
    }

    [Fact]
    public void An_ad_inspector_that_cannot_show_is_logged()
    {
        using var rig = new AdMobRig(services: Consent);

        // The inspector is opened without Initialize: the request still reaches the SDK, and its
        // error ends as a warning, not an exception.
        new GoogleMobileAdsService().OpenAdInspector();

        Assert.Equal(1, rig.Ads.Inspections);
        Assert.Contains("Ad Inspector not displayed due to no activity.", rig.Log.Warnings);
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void The_stand_in_answers_both_start_paths_once_each(StandInDelivery delivery)
    {
        using var rig = new AdMobRig(services: Consent);
        var sdk = new StandInMobileAds();
        // Swapped in after the rig is built and before either start, so that both ways reach this
        // SDK and its counter sees both calls.
        MobileAds.Use(sdk);
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Ads = new() { Delivery = delivery } });
        rig.Consent!.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        rig.Consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Granted;
        var service = new GoogleMobileAdsService();

        service.Initialize();
        var answers = rig.Ensure();
        // Runs frames until both have answered, because an answer from a worker thread does not
        // arrive after a fixed number of frames.
        Frames.Until(rig.Sdk.Host, () => service.IsInitialized && answers.Count > 0, "both starts answered");

        // Each way initialises the SDK itself and neither waits for the other, hence two calls.
        // The single answer below shows that the gate's caller is not answered again by the
        // service's start.
        Assert.Equal(2, sdk.InitializeCount);
        Assert.True(service.IsInitialized);
        Assert.Equal((true, (string?)string.Empty), Assert.Single(answers));
        Assert.True(AdMobInitializer.IsInitialized);
    }
}
