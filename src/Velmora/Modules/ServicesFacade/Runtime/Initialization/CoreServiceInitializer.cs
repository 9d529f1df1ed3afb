using System.Reflection;
using Velmora.Utility;

namespace Velmora.Initialization;

/// <summary>Creates, starts and stops one service, and knows what it depends on.</summary>
public abstract class CoreServiceInitializer
{
    private Action<bool>? pendingInitialization;
    private Action? pendingDeinitialization;

    public ICoreServiceBase? ServiceInstance { get; private set; }

    /// <summary>The <c>Core</c> property that receives the instance, or null.</summary>
    public PropertyInfo? CorePropertyInfo { get; internal set; }

    /// <summary>Types this service needs exactly one implementation of, or null when it declares none.</summary>
    public IReadOnlyList<ServiceDependency>? RequiredServices { get; private set; }

    /// <summary>Types this service starts after when present, or null when it declares none.</summary>
    public IReadOnlyList<ServiceDependency>? InitializeAfterServices { get; private set; }

    public bool IsServiceInitialized { get; private set; }

    public IAsyncCoreService? AsyncService { get; private set; }

    /// <summary>The implementation class, or null when none resolved.</summary>
    public abstract Type? ServiceType { get; }

    /// <summary>The type under which the service is registered.</summary>
    public abstract Type ServiceIdentifyingType { get; }

    public bool FailCoreInitializationOnServiceInitializationFail =>
        (ServiceIdentifyingType.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(false)
         ?? ServiceType?.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(false))?.FailCoreInitializationOnServiceInitializationFail ?? false;

    public override string ToString() => $"{ServiceType} - {GetType().Name}";

    /// <summary>Reads the dependency lists from the implementation class; attributes on interfaces do not count.</summary>
    public virtual void Initialize()
    {
        if (ServiceType is not { } type)
        {
            return;
        }

        RequiredServices = Dependencies(
            type.GetCustomAttribute<RequiredServicesAttribute>(false)?.RequiredServicesTypeNames
            ?? type.GetCustomAttribute<RequiredModulesAttribute>(false)?.RequiredModulesTypeNames);
        InitializeAfterServices = Dependencies(
            type.GetCustomAttribute<InitializeAfterServicesAttribute>(false)?.ServicesTypeNames
            ?? type.GetCustomAttribute<InitializeAfterModulesAttribute>(false)?.ModulesTypeNames);
    }

    /// <summary>True when a dependency on <paramref name="type"/> is met by this service.</summary>
    public bool Matches(Type? type)
    {
        if (type is null)
        {
            return false;
        }

        if (type == ServiceType || type == ServiceIdentifyingType)
        {
            return true;
        }

        // A dependency on an obsolete interface is met by a service of a related one.
        var related = type.IsAssignableFrom(ServiceIdentifyingType) || ServiceIdentifyingType.IsAssignableFrom(type);
        return related && type.IsDefined(typeof(ObsoleteAttribute), false);
    }

    /// <summary>Makes the instance; a class that is not an implementation of the identifying type is refused before it is constructed.</summary>
    public virtual void CreateServiceInstance()
    {
        if (ServiceType is not { } type)
        {
            return;
        }

        if (!ServiceIdentifyingType.IsAssignableFrom(type) || !typeof(ICoreServiceBase).IsAssignableFrom(type))
        {
            Exceptions.Throw(new InvalidOperationException($"'{type}' is not an implementation of '{ServiceIdentifyingType}'. Invalid 'Services Facade Config'."));
            return;
        }

        ServiceInstance = (ICoreServiceBase)ReflectionUtility.CreateInstance(type)!;
        if (ServiceInstance is IAsyncCoreService asyncService)
        {
            AsyncService = asyncService;
            asyncService.InitializationSucceeded += OnAsyncSucceeded;
            asyncService.InitializationFailed += OnAsyncFailed;
            asyncService.Deinitialized += OnAsyncDeinitialized;
        }

        CorePropertyInfo?.SetValue(null, ServiceInstance);
    }

    public virtual void ClearServiceInstance()
    {
        if (AsyncService is not null)
        {
            AsyncService.InitializationSucceeded -= OnAsyncSucceeded;
            AsyncService.InitializationFailed -= OnAsyncFailed;
            AsyncService.Deinitialized -= OnAsyncDeinitialized;
            AsyncService = null;
        }

        ServiceInstance = null;
        CorePropertyInfo?.SetValue(null, null);
    }

    /// <summary>Starts the service; a service whose start throws has failed.</summary>
    public void InitializeService(Action<bool> onFinished)
    {
        if (IsServiceInitialized)
        {
            onFinished(true);
            return;
        }

        if (ServiceInstance is null)
        {
            onFinished(false);
            return;
        }

        try
        {
            if (AsyncService is not null)
            {
                pendingInitialization = onFinished;
                Log.InfoFormat("Will initialize service asynchronously: {0}", ServiceIdentifyingType.Name);
                ServiceInstance.Initialize();
                return;
            }

            if (ServiceInstance.GetType().Name != "EditorLoggerConfiguratorService")
            {
                Log.InfoFormat("Will initialize service synchronously: {0}", ServiceIdentifyingType.Name);
            }

            ServiceInstance.Initialize();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception while initializing service '{0}':\n{1}", ServiceType, e);
            pendingInitialization = null;
            onFinished(false);
            return;
        }

        IsServiceInitialized = ServiceInstance.IsInitialized;
        onFinished(IsServiceInitialized);
    }

    /// <summary>Stops the service; <paramref name="onDone"/> runs when it has stopped (for an asynchronous one, on its event).</summary>
    public void DeinitializeService(Action onDone)
    {
        if (ServiceInstance is null)
        {
            onDone();
            return;
        }

        try
        {
            if (AsyncService is not null)
            {
                pendingDeinitialization = onDone;
                ServiceInstance.Deinitialize();
                return;
            }

            ServiceInstance.Deinitialize();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception while deinitializing service '{0}':\n{1}", ServiceType, e);
            pendingDeinitialization = null;
        }

        IsServiceInitialized = false;
        onDone();
    }

    private static List<ServiceDependency>? Dependencies(IReadOnlyList<string>? names) =>
        names?.Select(n => new ServiceDependency(n, ReflectionUtility.GetTypeIncludingFormerNames(n))).ToList();

    private void OnAsyncSucceeded() => FinishAsync(true);

    private void OnAsyncFailed() => FinishAsync(false);

    private void FinishAsync(bool ok)
    {
        IsServiceInitialized = ok;
        var callback = pendingInitialization;
        pendingInitialization = null;
        callback?.Invoke(ok);
    }

    private void OnAsyncDeinitialized()
    {
        IsServiceInitialized = false;
        var callback = pendingDeinitialization;
        pendingDeinitialization = null;
        callback?.Invoke();
    }
}
