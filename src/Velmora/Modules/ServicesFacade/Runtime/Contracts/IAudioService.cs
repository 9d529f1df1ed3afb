namespace Velmora;

/// <summary>An audio service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/audioServiceType", "Velmora.Audio.AudioService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IAudioService : ICoreServiceBase
{
}
