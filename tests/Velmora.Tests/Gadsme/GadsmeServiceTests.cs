/*
 * Checks that the Gadsme service passes the consent status of its own template on to the SDK as
 * one GDPR flag. Start builds an SDK with a fake consent service, seeds a status and begins core
 * initialisation; each test then steps the host until the core is up, because the first consent
 * call is expected only by that point. Results are read from the static GadsmeSdk recorder, whose
 * ConsentCalls list shows both the values sent and how often.
 */
using Platform.Gadsme;
using Velmora.Gadsme;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Gadsme;

public sealed class GadsmeServiceTests
{
    private const string Template = GadsmeService.UsercentricsID;
    private const string Warning = "Consent status for b5UwVqnTvXtU4Q is neither Denied nor Granted. Will set Gasdme consent to false.";

    private static SdkFixture Start(out FakeConsentService consent, ConsentStatus? atStart = null)
    {
        var sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false}}", typeof(FakeConsentService), typeof(GadsmeService));
        // Preset is static and has to be set before Core.Initialize, so that the fake holds the
        // status before the Gadsme service reads it. It is cleared right after, or the next fake
        // would start with this status too.
        FakeConsentService.Preset = atStart is { } status ? c => c.Statuses[Template] = status : null;
        Core.Initialize(_ => { });
        FakeConsentService.Preset = null;
        consent = (FakeConsentService)Core.GetService<IConsentService>()!;
        return sdk;
    }

    [Theory]
    [InlineData(ConsentStatus.Granted, true, false)]
    [InlineData(ConsentStatus.Denied, false, false)]
    [InlineData(ConsentStatus.Unknown, false, true)]
    [InlineData(ConsentStatus.Unavailable, false, true)]
    public void The_legal_status_becomes_the_sdks_gdpr_consent_once_the_core_has_started(ConsentStatus status, bool consent, bool warned)
    {
        using var sdk = Start(out _, status);

        sdk.Host.StepUntil(() => Core.IsInitialized, 60, "the SDK starts");

        Assert.Equal([consent], GadsmeSdk.ConsentCalls);
        Assert.Equal(warned, sdk.Log.Warnings.Contains(Warning));
        Assert.False(GadsmeSdk.Started);
    }

    [Fact]
    public void A_later_legal_change_reapplies_the_consent_and_an_advertising_id_change_does_not()
    {
        using var sdk = Start(out var consent);
        sdk.Host.StepUntil(() => Core.IsInitialized, 60, "the SDK starts");

        consent.Change(ConsentType.AdvertisingIdentifier, Template, ConsentStatus.Granted);
        // Names no template or status, so the true that follows can only come from the Granted
        // stored by the previous change. That change itself sent nothing, which leaves false from
        // the start and one true.
        consent.Change(ConsentType.Legal | ConsentType.AgeCompliance);

        Assert.Equal([false, true], GadsmeSdk.ConsentCalls);
    }

    [Fact]
    public void Starting_the_sdk_tells_it_that_gdpr_applies_and_a_stopped_service_follows_consent_no_more()
    {
        using var sdk = Start(out var consent, ConsentStatus.Granted);
        sdk.Host.StepUntil(() => Core.IsInitialized, 60, "the SDK starts");
        var service = Core.GetService<IGadsmeService>()!;

        service.InitializeGadsme();
        service.SetCamera(new Engine.Scenes.GameObject("Camera").AddComponent<Engine.Rendering.Camera>());
        service.Deinitialize();
        // A service still subscribed would answer this with a second call, false, and the list
        // below would no longer be just true.
        consent.Change(ConsentType.Legal, Template, ConsentStatus.Denied);

        Assert.Equal((true, true), (GadsmeSdk.GdprApplies, GadsmeSdk.Started));
        Assert.IsType<Engine.Rendering.Camera>(GadsmeSdk.Camera);
        Assert.Equal([true], GadsmeSdk.ConsentCalls);
        Assert.Equal(0, consent.ConsentChangedSubscribers);
    }
}
