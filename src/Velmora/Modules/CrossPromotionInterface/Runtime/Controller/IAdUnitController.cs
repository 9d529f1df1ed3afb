namespace Velmora.CrossPromo;

/// <summary>The controller of one ad unit kind, which holds that unit's placement queues.</summary>
public interface IAdUnitController
{
    /// <summary>True once the controller has received waterfall data.</summary>
    bool IsAvailable { get; }

    void Initialize();

    void Deinitialize();

    IAd? GetAdForPlacement(string placement);

    void SetWaterfallsData(List<WaterfallEntry> entries);

    bool IsAdAvailableForPlacement(string placement);

    void AdvanceQueue(string placement);
}
