namespace Velmora.Initialization;

/// <summary>Fetches and applies the remote configuration patch at start-up; named by the configuration.</summary>
public interface IRemoteConfigHandler
{
    /// <summary>True when the services may wait for <see cref="Initialize"/> to call back.</summary>
    bool IsAwaitable { get; }

    /// <summary>Starts the handler; <paramref name="onReady"/> (when given) runs on the main thread once the patch is applied.</summary>
    void Initialize(Action? onReady);

    void Deinitialize(Action? onDone);
}
