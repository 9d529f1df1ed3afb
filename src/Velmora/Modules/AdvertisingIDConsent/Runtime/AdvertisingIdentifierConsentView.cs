namespace Velmora.Privacy.AdvertisingId;

/// <summary>The advertising-identifier view, run last in an ask: Denied for a child, else the status of a fresh fetch.</summary>
public class AdvertisingIdentifierConsentView : IConsentView
{
    private bool underChildProtection;

    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    public bool SupportsConsentManagement => false;

    public void SetUserUnderChildProtection(bool isUnderChildProtection) => underChildProtection = isUnderChildProtection;

    /// <exception cref="InvalidOperationException">There is no advertising-id service.</exception>
    public async Task<ConsentViewResult> Show()
    {
        if (underChildProtection)
        {
            return new ConsentViewResult(new Consent(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied));
        }

        var service = Core.GetService<IAdvertisingIdService>() ?? throw new InvalidOperationException("No advertising-id service.");
        var info = await service.GetAdvertisingIdInfoAsync();
        return new ConsentViewResult(new Consent(ConsentType.AdvertisingIdentifier, info.ConsentStatus));
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement() => throw new NotImplementedException();
}
