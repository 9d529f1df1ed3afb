namespace Velmora;

/// <summary>A module that runs for the whole run: created once by <c>Core</c>, started in dependency order, stopped in reverse.</summary>
public interface ICoreServiceBase
{
    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
