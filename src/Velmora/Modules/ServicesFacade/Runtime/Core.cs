using Engine.Scenes;
using Velmora;
using Velmora.Config;
using Velmora.FilteredLoggerConfigurator;
using Velmora.Initialization;
using Velmora.ModuleInfo;
using Velmora.Utility;
using Velmora.WebConfigurator;
using Scene = Engine.Scenes.Scene;

/// <summary>
/// The SDK's facade: configuration, running services, start-up state and events. The game starts it
/// with <see cref="Bootstrap"/> once the engine is up; any start-up error is logged and reported through
/// <see cref="InitializationFailed"/>, and <c>Core</c> stays usable. Main thread only.
/// </summary>
public static class Core
{
    public const string SceneName = "Core";

    private static CoreInitializer? initializer;
    private static Func<IEnumerable<Type>>? serviceTypeSource;
    private static bool staticSetUpDone;

    // A host that ends takes the SDK's start-up state with it, so the next host in the process starts the SDK afresh.
    static Core() => Engine.Runtime.StaticResets.Register("Velmora", static () => Reset());

    public static event Action? WillInitialize;

    public static event Action? InitializationSucceeded;

    public static event Action? InitializationFailed;

    public static event Action? WillDeinitialize;

    public static event Action? Deinitialized;

    /// <summary>The configuration store; null before the configuration is loaded and after deinitialisation.</summary>
    public static Config? Config { get; private set; }

    public static IFrameHostService? FrameHost { get; private set; }

    public static IActivityService? Activity { get; private set; }

    public static IInputService? Input { get; private set; }

    public static IAssetsService? Assets { get; private set; }

    public static ILoggerConfiguratorService? LoggerConfigurator { get; private set; }

    public static ILocalizationService? Localization { get; private set; }

    public static ILocalizationService? Locale => Localization;

    public static IStateService? States { get; private set; }

    public static IDataService? Data { get; private set; }

    public static IAdvertsService? Adverts { get; private set; }

    public static IAudioService? Audio { get; private set; }

    public static IPluginsService? Plugins { get; private set; }

    public static IUIService? UI { get; private set; }

    public static IRemoteConfigHandler? RemoteConfigHandler { get; private set; }

    public static bool IsShuttingDown { get; private set; }

    public static bool IsDeinitializing { get; private set; }

    public static bool IsInitialized => initializer?.IsInitialized ?? false;

    public static bool IsInitializing => initializer?.IsInitializing ?? false;

    /// <summary>The engine scene "Core" in which SDK objects live; created on first use.</summary>
    public static Scene Scene => SceneManager.GetSceneByName(SceneName) ?? SceneManager.CreateScene(SceneName);

    /// <summary>
    /// Runs on the main thread when the application has loaded: caches the folders, loads the shipped
    /// configuration and, unless it says otherwise, starts the SDK. The static set-up runs once; a later call
    /// (a new host in the same process) starts the SDK again only when it was stopped meanwhile.
    /// </summary>
    public static void Bootstrap()
    {
        var again = staticSetUpDone;
        if (again && (IsInitialized || IsInitializing || IsDeinitializing))
        {
            return;
        }

        staticSetUpDone = true;
        try
        {
            Application.CacheRuntimeValues();
            if (!again)
            {
                Velmora.Metadata.SystemLocaleProvider.Initialize();
            }

            var created = Initializer;
            created.InitializeLocalConfig();
            if (created.InitializeAutomatically)
            {
                Initialize();
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("SDK start-up failed:\n{0}", e);
            Raise(InitializationFailed);
        }
    }

    public static void Initialize() => Initialize(null);

    /// <summary>Starts the SDK; <paramref name="onFinished"/> gets the result. A call while started or starting does nothing and is not called back.</summary>
    public static void Initialize(Action<bool>? onFinished)
    {
        var current = Initializer;
        if (current.IsInitialized || current.IsInitializing)
        {
            return;
        }

        Raise(WillInitialize);
        current.InitializeLocalConfig();
        current.Initialize(success =>
        {
            if (success)
            {
                OnInitializationSucceeded();
            }
            else
            {
                Raise(InitializationFailed);
            }

            onFinished?.Invoke(success);
        });
    }

    /// <summary>Stops the services and destroys the SDK's scene objects; an SDK that is not started logs and never calls back.</summary>
    public static void Deinitialize(Action? onDone)
    {
        var current = Initializer;
        if (!current.IsInitialized)
        {
            current.Deinitialize(onDone);
            return;
        }

        Raise(WillDeinitialize);
        IsDeinitializing = true;
        if (States is { } states)
        {
            states.ShutDown(() => FinishDeinitialize(current, onDone));
            return;
        }

        FinishDeinitialize(current, onDone);
    }

    public static void ShutDown(bool clearServiceInstances) => ShutDown(clearServiceInstances, null);

    /// <summary>Stops the services without the scene clean-up, clearing the instances only when asked.</summary>
    public static void ShutDown(bool clearServiceInstances, Action? onDone)
    {
        var current = Initializer;
        if (!current.IsInitialized)
        {
            current.Deinitialize(clearServiceInstances, onDone);
            return;
        }

        IsShuttingDown = true;
        Raise(WillDeinitialize);
        IsDeinitializing = true;
        current.Deinitialize(clearServiceInstances, () =>
        {
            IsDeinitializing = false;
            IsShuttingDown = false;
            Raise(Deinitialized);
            onDone?.Invoke();
        });
    }

    /// <summary>The first started service whose type is assignable to <typeparamref name="T"/>, or null.</summary>
    public static T? GetService<T>()
        where T : class
    {
        if (initializer is null)
        {
            return null;
        }

        foreach (var service in initializer.Initializers)
        {
            if (service.ServiceType is { } type && typeof(T).IsAssignableFrom(type) && service.ServiceInstance is T instance)
            {
                return instance;
            }
        }

        return null;
    }

    public static T? GetModule<T>()
        where T : class => GetService<T>();

    /// <summary>Passes a back request to the interface's handler, else to the state service.</summary>
    public static void RequestBack()
    {
        if (UI?.CurrentBackRequestHandler is { } handler)
        {
            handler();
            return;
        }

        States?.RequestBack();
    }

    /// <summary>Forgets all start-up state so that a test can start the SDK again, optionally over its own service types.</summary>
    internal static void Reset(Func<IEnumerable<Type>>? serviceTypes = null)
    {
        initializer = null;
        serviceTypeSource = serviceTypes;
        staticSetUpDone = false;
        WillInitialize = InitializationSucceeded = InitializationFailed = WillDeinitialize = Deinitialized = null;
        Config = null;
        FrameHost = null;
        Activity = null;
        Input = null;
        Assets = null;
        LoggerConfigurator = null;
        Localization = null;
        States = null;
        Data = null;
        Adverts = null;
        Audio = null;
        Plugins = null;
        UI = null;
        RemoteConfigHandler = null;
        IsShuttingDown = false;
        IsDeinitializing = false;
        ThreadUtility.Reset();
        Exceptions.Reset();
        ConfigTools.ResetConfigCache();
        WebConfiguratorRemoteConfigHandler.ResetProcessState();
        ConfigDiffController.ResetProcessState();
        WebConfiguratorAndFirebaseRemoteConfigHandler.ResetProcessState();
        TesterModeController.ResetCache();
        CoreModuleInfo.ResetCache();

        // Forgetting the cross-promotion service does not stop its queries, which retry without end.
        Velmora.CrossPromo.NetworkHandler.CancelAllRequests();

        // The folders are the running host's, not those of the run before.
        Application.CacheRuntimeValues();
    }

    private static CoreInitializer Initializer
    {
        get
        {
            if (initializer is not null)
            {
                return initializer;
            }

            initializer = new CoreInitializer(typeof(Core), serviceTypeSource);
            initializer.InitializeLocalConfig();
            return initializer;
        }
    }

    private static void FinishDeinitialize(CoreInitializer current, Action? onDone)
    {
        foreach (var root in Scene.GetRootGameObjects())
        {
            EngineObject.Destroy(root);
        }

        current.Deinitialize(true, () =>
        {
            IsDeinitializing = false;
            Raise(Deinitialized);
            onDone?.Invoke();
        });
    }

    private static void OnInitializationSucceeded()
    {
        States?.OnCoreInitialized();
        Raise(InitializationSucceeded);
    }

    /// <summary>Calls each handler on its own, so one that throws does not keep the others from hearing.</summary>
    private static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("A 'Core' event handler failed:\n{0}", e);
            }
        }
    }
}
