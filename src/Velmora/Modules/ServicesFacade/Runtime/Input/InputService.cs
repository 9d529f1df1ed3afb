using Engine.Scenes;
using Engine.UI;
using Velmora.FilteredLoggerConfigurator;

namespace Velmora.Input;

/// <summary>Creates the interface event system, on a scene object that survives scene loads, at start-up.</summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
public class InputService : CoreService, IInputService
{
    public const string ObjectName = "Event System";

    /// <summary>The created event system, or null when the configuration asks for none.</summary>
    public EventSystem? EventSystem { get; private set; }

    protected override void Initialize()
    {
        var config = Core.Config?.GetConfigNode<InputConfig>(InputConfig.ConfigKey) ?? new InputConfig();
        if (!config.createEventSystem)
        {
            return;
        }

        var holder = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(holder);
        EventSystem = holder.AddComponent<EventSystem>();
    }

    protected override void Deinitialize()
    {
        if (EventSystem)
        {
            EngineObject.Destroy(EventSystem!.GameObject);
        }

        EventSystem = null;
    }
}
