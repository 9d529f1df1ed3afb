using Engine.Rendering;

namespace Velmora.Gadsme;

/// <summary>The in-game billboard ads SDK: its start and the camera it views the world through. The consent is kept in line by the service itself.</summary>
[ServiceIdentifyingType]
public interface IGadsmeService : ICoreService
{
    void SetCamera(Camera camera);

    void InitializeGadsme();
}
