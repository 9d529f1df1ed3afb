namespace Velmora.Privacy;

/// <summary>The platform advertising identifier and the consent derived from it.</summary>
[ServiceIdentifyingType]
public interface IAdvertisingIdService : ICoreServiceBase
{
    /// <summary>Raised on the main thread when an answer brings a status other than the cached one.</summary>
    event Action<ConsentStatus>? ConsentStatusChanged;

    /// <summary>Asks the platform; callers during one fetch share its answer.</summary>
    Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync();

    /// <summary>The status of the cached answer; Unknown before the first one.</summary>
    ConsentStatus GetCachedConsentStatus();
}
