/*
 * Guards a synchronous start and stop so that each runs only from the opposite state. Callers
 * reach the guards through ICoreServiceBase; the guards then call the protected methods of the
 * same name, which subclasses override.
 */
namespace Velmora;

/// <summary>Base of synchronous services: the service counts as started once <see cref="Initialize"/> returns.</summary>
public abstract class CoreService : ICoreService
{
    public virtual bool IsInitialized { get; protected set; }

    void ICoreServiceBase.Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        Initialize();
        // Set only after the hook returns, so a hook that throws leaves the service uninitialized
        // and a later call can try again.
        IsInitialized = true;
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            return;
        }

        Deinitialize();
        IsInitialized = false;
    }

    protected virtual void Initialize()
    {
    }

    protected virtual void Deinitialize()
    {
    }
}
