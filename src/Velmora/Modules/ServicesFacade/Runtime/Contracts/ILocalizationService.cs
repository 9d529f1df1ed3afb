namespace Velmora;

/// <summary>A localization service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Velmora.Localization.LocalizationService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface ILocalizationService : ICoreServiceBase
{
}
