/*
 * Passes the consent status of one template to the ads SDK as a yes or no. Initialize goes live at
 * once if the core is ready, and otherwise on the core's success event. Going live subscribes to
 * consent changes and applies the current status, and each later legal change applies it again.
 * Starting the SDK through InitializeGadsme is a separate call that this flow does not make or
 * wait for.
 */
using Engine.Rendering;
using Platform.Gadsme;
using Velmora.Privacy;

namespace Velmora.Gadsme;

/// <summary>
/// Keeps the billboard ads SDK's GDPR consent in line with the legal consent of its consent-platform template
/// for the whole run, once the SDK core has started; the SDK itself starts only when asked.
/// </summary>
[RequiredServices(typeof(IConsentService))]
public class GadsmeService : CoreService, IGadsmeService
{
    public const string UsercentricsID = "b5UwVqnTvXtU4Q";

    private IConsentService? consentService;

    public void InitializeGadsme()
    {
        // Set before Init so the SDK starts with GDPR already marked as applying; the value is
        // fixed and no region is checked.
        GadsmeSdk.SetGdprApplies(true);
        GadsmeSdk.Init();
    }

    public void SetCamera(Camera camera) => GadsmeSdk.SetCamera(camera);

    protected override void Initialize()
    {
        if (Core.IsInitialized)
        {
            GoLive();
        }
        else
        {
            Core.InitializationSucceeded += OnCoreInitialized;
        }
    }

    protected override void Deinitialize()
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            consentService = null;
        }
    }

    private void OnCoreInitialized()
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        GoLive();
    }

    private void GoLive()
    {
        consentService = Core.GetService<IConsentService>();
        if (consentService is null)
        {
            return;
        }

        // Removing first keeps a single subscription however often this runs; removing an absent
        // handler does nothing.
        consentService.ConsentChanged -= OnConsentChanged;
        consentService.ConsentChanged += OnConsentChanged;
        CheckConsent();
    }

    private void OnConsentChanged(ConsentType type)
    {
        // A flag test, so a change that combines Legal with other types counts too.
        if (type.HasFlag(ConsentType.Legal))
        {
            CheckConsent();
        }
    }

    private void CheckConsent()
    {
        // A missing service counts as Unknown and falls to the default branch, so nothing but
        // Granted gives consent.
        var status = consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown;
        switch (status)
        {
            case ConsentStatus.Granted:
                GadsmeSdk.SetGdprConsent(true);
                break;
            case ConsentStatus.Denied:
                GadsmeSdk.SetGdprConsent(false);
                break;
            default:
                Log.WarningFormat("Consent status for {0} is neither {1} nor {2}. Will set Gasdme consent to false.", UsercentricsID, ConsentStatus.Denied, ConsentStatus.Granted);
                GadsmeSdk.SetGdprConsent(false);
                break;
        }
    }
}
