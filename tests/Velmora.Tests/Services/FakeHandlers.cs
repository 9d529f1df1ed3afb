using Velmora.Initialization;

namespace Velmora.Tests.Services;

/// <summary>A remote-configuration handler that the test releases by hand.</summary>
public sealed class HeldHandler : IRemoteConfigHandler
{
    public static bool Awaitable { get; set; }

    public static Action? Release { get; private set; }

    public bool IsAwaitable => Awaitable;

    public void Initialize(Action? onReady) => Release = onReady;

    public void Deinitialize(Action? onDone) => onDone?.Invoke();
}

/// <summary>Records the analytics events the start-up sends through the plugins service.</summary>
[RequiredServices]
public sealed class RecordingPlugins : CoreService, IPluginsService
{
    public static List<string> Events { get; } = new();

    public event Action? RemoteConfigDownloaded
    {
        add { }
        remove { }
    }

    public void TrackEvent(string eventName) => Events.Add(eventName);

    public string? GetRemoteConfigValue(string key) => null;
}
