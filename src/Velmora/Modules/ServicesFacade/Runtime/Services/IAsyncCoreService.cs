namespace Velmora;

/// <summary>A service that reports its start through <see cref="InitializationSucceeded"/> or <see cref="InitializationFailed"/>, on the main thread.</summary>
public interface IAsyncCoreService : ICoreServiceBase
{
    event Action? WillInitialize;

    event Action? InitializationSucceeded;

    event Action? InitializationFailed;

    event Action? WillDeinitialize;

    event Action? Deinitialized;
}
