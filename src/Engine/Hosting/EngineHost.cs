using Engine.Runtime;
using Engine.Scenes;
using Engine.Physics.Vehicles;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Owns the frame loop and the engine's process-wide state. Only one host may be alive at a time,
/// because time, scenes and the main-thread queue are static; disposing it resets them.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private static EngineHost? current;
    private readonly SynchronizationContext? previousContext;
    private bool disposed;

    protected EngineHost(HostOptions options)
    {
        if (current is not null)
        {
            throw new InvalidOperationException("Another engine host is already running in this process.");
        }

        current = this;
        Options = options;
        ResetStatics();
        if (options.DataDirectory is not null)
        {
            Application.PersistentDataPath = options.DataDirectory;
        }

        if (options.ResourcesDirectory is not null)
        {
            Application.ResourcesPath = options.ResourcesDirectory;
        }

        try
        {
            // The temporary cache folder is made by the first write there, so a start that writes none leaves nothing in the system's temporary folder.
            Directory.CreateDirectory(Application.PersistentDataPath);
        }
        catch
        {
            Abandon();
            throw;
        }

        Application.IsDeveloperMode = options.Developer;
        Debug.DebugLevelEnabled = options.Developer;
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext());
    }

    public static EngineHost? Current => current;

    /// <summary>Gives up a host whose start failed: a host that never started must not keep the next one from starting.</summary>
    protected void Abandon()
    {
        ResetStatics();
        StaticResets.RunAll();
        if (current == this)
        {
            current = null;
        }
    }

    public HostOptions Options { get; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    protected void RunFrame(float realDelta, Action? render)
    {
        ThrowIfDisposed();
        EngineErrors.FirstUnhandled = null;
        FrameLoop.RunFrame(realDelta, render);
    }

    /// <summary>Raises focus loss and the quit events, then writes the preferences.</summary>
    protected void RaiseQuit()
    {
        Application.RaiseQuitting();
        try
        {
            PlayerPrefs.Save();
        }
        catch (IOException e)
        {
            Debug.LogWarning($"Preferences not saved at quit: {e.Message}");
        }
    }

    protected void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Objects end first (their destroy steps may still use the systems), then the systems, then the host itself.
        ResetStatics();
        StaticResets.RunAll();
        Dispose(true);
        SynchronizationContext.SetSynchronizationContext(previousContext);
        current = null;
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    private static void ResetStatics()
    {
        SceneRuntime.Reset();
        EngineSystems.Shutdown();
        RoutineRunner.Reset();
        AssetLoader.Reset();
        CarControls.Reset();
        MainThreadScheduler.Reset();
        FrameLoop.Reset();
        Time.Reset();
        Application.Reset();
        PlayerPrefs.Unload();
        EngineErrors.FirstUnhandled = null;
        Debug.Reset();
        Engine.Input.Input.TouchScreenPresent = false;
        Application.PersistentDataPath = Application.DefaultPersistentDataPath();
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
    }
}
