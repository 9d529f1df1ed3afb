namespace Velmora;

/// <summary>The remote asset cache; its members belong to the assets module.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Velmora.Assets.AssetsService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IAssetsService : ICoreServiceBase
{
}
