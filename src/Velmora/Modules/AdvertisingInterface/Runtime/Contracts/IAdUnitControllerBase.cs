namespace Velmora.Advertisements;

public interface IAdUnitControllerBase : IAdState
{
    bool IsReady { get; }

    bool IsShowing { get; }

    /// <summary>Told the outcome of every prepare: true ready, false failed.</summary>
    Action<bool>? AvailabilityChanged { get; set; }

    void Initialize();

    void Deinitialize();

    void Prepare(string placement);

    void Show(string placement);

    void Show(string placement, string? customData);

    void Prepare();

    void Show();
}
