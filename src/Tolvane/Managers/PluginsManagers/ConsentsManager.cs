using Engine.Runtime;
using Tolvane.Utility;
using Velmora.Privacy;

namespace Tolvane.Managers.PluginsManagers;

/// <summary>
/// Passes every consent decision of the SDK's consent service to the game manager, and keeps the
/// service's last status for <see cref="ConsentType.Legal"/>, which analytics and the social SDK follow.
/// The service is taken when the component is created, or once the SDK has started when it starts later.
/// With no consent service at all the game gets one "denied" decision, so the start never waits forever.
/// </summary>
public sealed class ConsentsManager : PersistentSingleton<ConsentsManager>
{
    private IConsentService? service;

    /// <summary>The last status the consent service reported for the legal consent; Unknown before any.</summary>
    public static ConsentStatus LegalStatus { get; private set; }

    /// <summary>Whether the legal consent is granted, as the consent service reported last.</summary>
    public static bool HasLegalConsent => LegalStatus == ConsentStatus.Granted;

    /// <summary>A new run knows nothing of the consent until its service reports.</summary>
    internal static void ClearStatics() => LegalStatus = ConsentStatus.Unknown;

    public void OnConsentStatusChanged(ConsentType type, string serviceId, ConsentStatus status)
    {
        if (type.HasFlag(ConsentType.Legal))
        {
            LegalStatus = status;
        }

        GameManager.Instance?.SetGDPR(status == ConsentStatus.Granted);
    }

    protected override void Awake()
    {
        base.Awake();
        LegalStatus = ConsentStatus.Unknown;
        if (Core.IsInitialized)
        {
            TakeService();
            return;
        }

        Core.InitializationSucceeded += TakeService;
        Core.InitializationFailed += TakeService;
    }

    protected override void OnDestroy()
    {
        Core.InitializationSucceeded -= TakeService;
        Core.InitializationFailed -= TakeService;
        if (service is not null)
        {
            service.ConsentStatusChanged -= OnConsentStatusChanged;
        }
    }

    private void TakeService()
    {
        Core.InitializationSucceeded -= TakeService;
        Core.InitializationFailed -= TakeService;
        if (service is not null || IsDestroyed)
        {
            return;
        }

        service = Core.GetService<IConsentService>();
        if (service is null)
        {
            Debug.LogWarning("No consent service: the game starts with consent denied.");
            OnConsentStatusChanged(ConsentType.Legal, string.Empty, ConsentStatus.Denied);
            return;
        }

        service.ConsentStatusChanged += OnConsentStatusChanged;
    }
}
