/*
 * Drives the life of a core class's services as a chain of callbacks. Initialize loads the
 * configuration and creates the handler, InitializeServices builds and sorts the initializers, and
 * InitializeNextService and OnServiceInitialized then hand control to each other until the list
 * ends or a failure counts. OnInitializationFinished sets the flags and passes the result to the
 * stored callback. Deinitialize walks the same list backwards, and FinishDeinitialization drops
 * the configuration and the list so that Initialize can run again. All progress is held in plain
 * fields without locking.
 */
using System.Reflection;
using System.Text;
using Velmora.Utility;

namespace Velmora.Initialization;

// Inside Velmora.*, "Config" names the namespace unless the types are imported at this level.
using Velmora.Config;

/// <summary>
/// Starts and stops the SDK for a core class (<c>Core</c>): loads the configuration, creates the
/// remote-configuration handler, finds every service by the type scan, orders them by their
/// dependency attributes (ties broken by full type name, a cycle aborts), creates them all and starts
/// them strictly one after another. Every start-up ends by reporting success or failure. Main thread only.
/// </summary>
public sealed class CoreInitializer
{
    private readonly Type coreClassType;
    private readonly IReadOnlyList<PropertyInfo> coreProperties;
    private readonly PropertyInfo? remoteConfigHandlerProperty;
    private readonly Func<IEnumerable<Type>> serviceTypes;
    private IRemoteConfigHandler? remoteConfigHandler;
    /// <summary>
    /// Kept in start order, since Deinitialize relies on it to stop the services backwards.
    /// </summary>
    private List<CoreServiceInitializer> initializers = new();
    /// <summary>
    /// Holds the caller's callback while start-up may be waiting for an asynchronous service or the
    /// handler.
    /// </summary>
    private Action<bool>? pendingInitialization;
    private Action? pendingDeinitialization;
    /// <summary>
    /// Position of the service now starting; it moves only when that service has reported back.
    /// </summary>
    private int serviceIndex;
    /// <summary>
    /// Cached on first use, so it must be dropped together with the configuration it was read from.
    /// </summary>
    private ServicesFacadeConfigNode? servicesFacadeConfigNode;

    /// <param name="coreClassType">The class whose public static properties receive the configuration, the handler and the services.</param>
    /// <param name="serviceTypes">The candidate service types; the type scan when null.</param>
    public CoreInitializer(Type coreClassType, Func<IEnumerable<Type>>? serviceTypes = null)
    {
        this.coreClassType = coreClassType ?? throw new ArgumentNullException(nameof(coreClassType));
        // Interfaces are scanned too because a configurable service is found by the attribute on
        // its interface, not by its implementation.
        this.serviceTypes = serviceTypes ?? (() => ReflectionUtility.GetInheritingTypes(typeof(ICoreServiceBase), includeAbstract: true, includeInterfaces: true));
        coreProperties = coreClassType.GetProperties(BindingFlags.Public | BindingFlags.Static);
        remoteConfigHandlerProperty = coreProperties.FirstOrDefault(p => p.PropertyType == typeof(IRemoteConfigHandler));
    }

    /// <summary>
    /// Stays true while the services are being stopped and turns false only in
    /// FinishDeinitialization.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool IsInitializing { get; private set; }

    public bool IsDeinitializing { get; private set; }

    public Config? Config { get; private set; }

    public IReadOnlyList<CoreServiceInitializer> Initializers => initializers;

    /// <summary>True unless the configuration's "servicesFacade/initializeCoreAutomatically" says otherwise.</summary>
    public bool InitializeAutomatically
    {
        get
        {
            // A missing configuration, node or property means true. A value that is present must
            // equal "true" in any letter case, so "True" starts the core and "1" does not.
            var value = Config?.GetPropertyTree(ServicesFacadeConfigNode.ConfigKey)?.GetProperty("initializeCoreAutomatically");
            return value is null || string.Equals(value.Value, "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    private ServicesFacadeConfigNode FacadeNode =>
        servicesFacadeConfigNode ??= Config?.GetConfigNode<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey) ?? new ServicesFacadeConfigNode();

    /// <summary>Loads the shipped configuration into the core class, unless one is loaded.</summary>
    public void InitializeLocalConfig()
    {
        if (Config is not null)
        {
            return;
        }

        // The property is looked up before loading, so an unfit class throws with Config still
        // null. Initialize catches this and reports a failed start-up; a direct caller gets the
        // exception.
        var property = coreProperties.FirstOrDefault(p => p.PropertyType == typeof(Config))
            ?? throw new ArgumentException($"Type '{coreClassType.FullName}' does not contain public static Config property and as such is not fit to be treated as 'Core' class.");
        Config = ConfigTools.LoadConfig();
        property.SetValue(null, Config);
    }

    public void Initialize(Action<bool>? onFinished)
    {
        // A refused call only logs. Its onFinished is not run, and the stored callback of a
        // running start-up is left alone.
        if (IsInitialized)
        {
            Log.Error("Core is already initialized. Cannot initialize it again until it's deinitialized.");
            return;
        }

        if (IsInitializing)
        {
            Log.Error("Core is in process of initialization. Cannot Initialize it again until current initialization process fails or until it's deinitialized.");
            return;
        }

        // Both are set before the first step, because any step below may end the start-up, and
        // OnInitializationFinished reads the callback from the field.
        pendingInitialization = onFinished;
        IsInitializing = true;
        try
        {
            InitializeLocalConfig();
            CreateRemoteConfigHandler();
            // Waiting needs both sides to agree: the handler must be awaitable and the
            // configuration must ask for it. The services then start from the handler's callback.
            // PluginsRemoteConfigHandler returns false for IsAwaitable, so it takes the path
            // below.
            if (remoteConfigHandler is { IsAwaitable: true } awaited && FacadeNode.waitForRemoteConfig)
            {
                awaited.Initialize(InitializeServices);
                return;
            }

            remoteConfigHandler?.Initialize(null);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Core initialization failed before the services started:\n{0}", e);
            OnInitializationFinished(false);
            return;
        }

        InitializeServices();
        // An asynchronous service may still be starting when this runs. The plugins service is
        // read from its core property, which is filled when instances are created, so no event is
        // sent if the class lacks that property or it is null.
        if (!ConfigTools.IsHashValid && FindProperty<IPluginsService>()?.GetValue(null) is IPluginsService plugins)
        {
            plugins.TrackEvent("core_config_hash_mismatch");
        }
    }

    /// <summary>Scans, orders, creates and starts the services; a failure of any step ends the start-up with failure.</summary>
    public void InitializeServices()
    {
        try
        {
            Exceptions.Initialize(Config?.GetPropertyTree(DiagnosticsConfig.ConfigKey));
            var sorted = BuildSortedInitializers(out var verdict);
            // Stored before the verdict is checked, so Initializers shows the sorted list even
            // when start-up fails here. CheckRequired has already logged the reason.
            initializers = sorted;
            if (!verdict)
            {
                OnInitializationFinished(false);
                return;
            }

            // All instances are created and put into their core properties before the first one
            // starts, so a starting service can already reach the others, though those later in
            // the order have not started yet.
            foreach (var initializer in initializers)
            {
                initializer.CreateServiceInstance();
            }
        }
        catch (Exception e)
        {
            // A cycle is a set-up mistake, so its message naming the item is enough; other
            // exceptions are logged in full.
            var cycle = e as CyclicDependencyException;
            Log.Error(cycle is null
                ? $"Exception while initializing services:\n{e}"
                : $"Core initialization failed. Cyclic dependency between services found. Details can be found in inner exception:\n'{cycle.Message}'");
            OnInitializationFinished(false);
            return;
        }

        serviceIndex = 0;
        InitializeNextService();
    }

    public void Deinitialize(Action? onDone) => Deinitialize(true, onDone);

    /// <summary>Stops the services in reverse start order, then the handler; <paramref name="onDone"/> runs at the end.</summary>
    public void Deinitialize(bool clearServiceInstances, Action? onDone)
    {
        // Only a core whose start-up succeeded can be stopped. IsInitialized stays true during the
        // stop, which is why IsDeinitializing needs its own check below.
        if (!IsInitialized)
        {
            Log.Error("Cannot start deinitialization process until Core is initialized.");
            return;
        }

        if (IsDeinitializing)
        {
            Log.Error("Core is being deinitialized. Cannot start another deinitialization process until current one is finished.");
            return;
        }

        pendingDeinitialization = onDone;
        IsDeinitializing = true;
        Log.InfoFormat("Deinitializing Core class of type '{0}'", coreClassType);
        DeinitializeFrom(initializers.Count - 1, clearServiceInstances);
    }

    /// <summary>
    /// Each step continues from the service's own callback, so an asynchronous stop holds back the
    /// next one. With three services the index runs 2, 1, 0 and then -1, which moves on to the
    /// handler; an empty list starts at -1.
    /// </summary>
    private void DeinitializeFrom(int index, bool clear)
    {
        if (index < 0)
        {
            DeinitializeRemoteHandler(clear);
            return;
        }

        var initializer = initializers[index];
        // A service without an instance reports failure at start, but that ends the start-up only
        // when the failure counts, so such an initializer can still be in the list.
        if (initializer.ServiceInstance is null)
        {
            DeinitializeFrom(index - 1, clear);
            return;
        }

        Log.InfoFormat("Deinitialize service of type '{0}'", initializer.ServiceType);
        initializer.DeinitializeService(() => DeinitializeFrom(index - 1, clear));
    }

    private void DeinitializeRemoteHandler(bool clear)
    {
        var handler = remoteConfigHandler;
        if (handler is null)
        {
            FinishDeinitialization(clear);
            return;
        }

        remoteConfigHandler = null;
        remoteConfigHandlerProperty?.SetValue(null, null);
        handler.Deinitialize(() => FinishDeinitialization(clear));
    }

    /// <summary>
    /// With clear false the core properties keep the stopped instances, but the configuration and
    /// the initializer list are dropped either way.
    /// </summary>
    private void FinishDeinitialization(bool clear)
    {
        if (clear)
        {
            foreach (var initializer in initializers)
            {
                initializer.ClearServiceInstance();
            }
        }

        Config?.ClearWeakReferences();
        // InitializeLocalConfig loads only when Config is null, so this makes the next start read
        // the configuration afresh.
        Config = null;
        servicesFacadeConfigNode = null;
        coreProperties.FirstOrDefault(p => p.PropertyType == typeof(Config))?.SetValue(null, null);
        initializers = new List<CoreServiceInitializer>();
        IsInitialized = false;
        IsDeinitializing = false;
        // The flags are reset and the field emptied before the call, so the callback may start the
        // core again at once.
        var callback = pendingDeinitialization;
        pendingDeinitialization = null;
        callback?.Invoke();
    }

    private void CreateRemoteConfigHandler()
    {
        if (remoteConfigHandlerProperty is null)
        {
            return;
        }

        var type = ReflectionUtility.GetTypeIncludingFormerNames(FacadeNode.remoteConfigHandlerTypeName);
        // An unresolved or unsuitable type is passed over without a log, and start-up goes on
        // without a new handler. IsAbstract is also true for interfaces.
        if (type is null || !typeof(IRemoteConfigHandler).IsAssignableFrom(type) || type.IsAbstract)
        {
            return;
        }

        remoteConfigHandler = (IRemoteConfigHandler?)ReflectionUtility.CreateInstance(type);
        remoteConfigHandlerProperty.SetValue(null, remoteConfigHandler);
    }

    private void InitializeNextService()
    {
        // Reaching the end means success, so an empty list succeeds at once. A synchronous service
        // calls back inside InitializeService, so the call stack grows with each such service.
        if (serviceIndex >= initializers.Count)
        {
            OnInitializationFinished(true);
            return;
        }

        var initializer = initializers[serviceIndex];
        initializer.InitializeService(ok => OnServiceInitialized(initializer, ok));
    }

    private void OnServiceInitialized(CoreServiceInitializer initializer, bool ok)
    {
        // A report can arrive after the end: if an asynchronous service raises its event inside
        // its own Initialize and the final callback throws, that service's catch block reports a
        // second time.
        if (!IsInitializing)
        {
            return;
        }

        Log.InfoFormat("Initialize service of type '{0}'", initializer.ServiceType);
        var fullName = initializer.ServiceType?.FullName ?? string.Empty;
        // A failure stops the core only when the service's attribute marks it as fatal and the
        // configuration does not list its full name as ignored. Without the attribute it is not
        // fatal, and the next service starts.
        if (!ok && initializer.FailCoreInitializationOnServiceInitializationFail && !FacadeNode.ignoredInitializationFailureTypes.Contains(fullName))
        {
            Log.ErrorFormat("Core initialization failed. Service that failed to initialize is '{0}'", fullName);
            OnInitializationFinished(false);
            return;
        }

        serviceIndex++;
        InitializeNextService();
    }

    private void OnInitializationFinished(bool success)
    {
        Log.InfoFormat("'{0}' initialization finished with {1}.", coreClassType.Name, success ? "success" : "failure");
        IsInitializing = false;
        IsInitialized = success;
        serviceIndex = 0;
        // Taken out of the field first, so a callback that calls Initialize again after a failure
        // does not have its new callback wiped.
        var callback = pendingInitialization;
        pendingInitialization = null;
        callback?.Invoke(success);
    }

    private List<CoreServiceInitializer> BuildSortedInitializers(out bool verdict)
    {
        var collected = serviceTypes().Where(t => typeof(ICoreServiceBase).IsAssignableFrom(t)).Distinct().ToList();
        // Ordinal sorting fixes the order in which the sorter visits the items, so the start order
        // does not depend on the order of the scan.
        var configurableInterfaces = collected.Where(t => t.IsDefined(typeof(ServiceTypeKeyAttribute), false)).OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
        var configurable = configurableInterfaces.Select(i => new TypeConfigurableCoreServiceInitializer(i, Config)).ToList();
        // This resolves the implementation from the configuration, so it must come before
        // ServiceType is tested below.
        foreach (var initializer in configurable)
        {
            initializer.Initialize();
        }

        // Classes implementing a configurable interface are left out, since they run only when the
        // configuration picks them. With two implementations of one such interface, both would
        // otherwise start as plain services.
        var plain = collected
            .Where(t => !t.IsInterface && !t.IsAbstract && !configurableInterfaces.Any(i => i.IsAssignableFrom(t)))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => new TypeCoreServiceInitializer(t))
            .ToList<CoreServiceInitializer>();
        foreach (var initializer in plain)
        {
            initializer.Initialize();
        }

        // Configurable services without a usable implementation are dropped here. Plain services
        // are visited first, so full names break ties only within each group.
        var all = plain.Concat(configurable.Where(c => c.ServiceType is not null)).ToList();
        foreach (var initializer in all)
        {
            // The property type must equal the identifying type exactly. A service without such a
            // property still runs but is not published on the core class.
            initializer.CorePropertyInfo = coreProperties.FirstOrDefault(p => p.PropertyType == initializer.ServiceIdentifyingType);
        }

        return new DependencySorter(all, configurableInterfaces).Sort(out verdict);
    }

    private PropertyInfo? FindProperty<T>() => coreProperties.FirstOrDefault(p => p.PropertyType == typeof(T));

    /// <summary>Depth-first topological order over the initializers in list order.</summary>
    private sealed class DependencySorter(List<CoreServiceInitializer> items, List<Type> coreServiceTypes)
    {
        private readonly Dictionary<CoreServiceInitializer, List<(CoreServiceInitializer Item, bool StartAfter)>> dependencies = new();
        /// <summary>
        /// Items on the current path; meeting one of them again through a required dependency is a
        /// cycle.
        /// </summary>
        private readonly HashSet<CoreServiceInitializer> visiting = new();
        private readonly HashSet<CoreServiceInitializer> done = new();
        private readonly List<CoreServiceInitializer> sorted = new();
        /// <summary>
        /// Lowered rather than thrown, so one pass can log the faulty requirements of several
        /// services.
        /// </summary>
        private bool verdict = true;

        public List<CoreServiceInitializer> Sort(out bool result)
        {
            foreach (var item in items)
            {
                Visit(item);
            }

            result = verdict;
            return sorted;
        }

        /// <summary>
        /// An item is added only after its dependencies. If A requires B and B requires C, visiting
        /// A yields C, B, A.
        /// </summary>
        private void Visit(CoreServiceInitializer item)
        {
            if (done.Contains(item))
            {
                return;
            }

            if (!visiting.Add(item))
            {
                throw new CyclicDependencyException($"Cyclic dependency found on item '{item}'");
            }

            // A start-after entry pointing back to an item on the path is dropped. If A and B each
            // start after the other and A is visited first, B skips A and the result is B, A. If
            // the same type is also required, its second entry is not skipped and raises the
            // cycle.
            foreach (var (dependency, startAfter) in DependenciesOf(item))
            {
                // Two services may each ask to start after the other; the one reached first waits for neither.
                if (startAfter && visiting.Contains(dependency))
                {
                    continue;
                }

                Visit(dependency);
            }

            visiting.Remove(item);
            done.Add(item);
            sorted.Add(item);
        }

        /// <summary>What <paramref name="item"/> starts after, each marked when it comes only from its start-after list.</summary>
        private List<(CoreServiceInitializer Item, bool StartAfter)> DependenciesOf(CoreServiceInitializer item)
        {
            if (dependencies.TryGetValue(item, out var known))
            {
                return known;
            }

            var found = new List<(CoreServiceInitializer Item, bool StartAfter)>();
            if (item.InitializeAfterServices is { } after)
            {
                // A name that resolves to no type matches nothing, so it is ignored here, while
                // under the required services it counts as missing.
                found.AddRange(items.Where(i => after.Any(d => i.Matches(d.Type))).Select(i => (i, true)));
            }

            if (item.RequiredServices is { } required)
            {
                var requiredFound = items.Where(i => required.Any(d => i.Matches(d.Type))).ToList();
                CheckRequired(item, required, requiredFound);
                found.AddRange(requiredFound.Select(i => (i, false)));
            }
            else if (item.InitializeAfterServices is null)
            {
                // A service that declares neither list starts after all configurable services. For
                // a configurable service that would include itself and end as a cycle, so its
                // implementation must declare a list; an empty one is enough.
                found.AddRange(items.Where(i => coreServiceTypes.Any(i.Matches)).Select(i => (i, false)));
            }

            dependencies[item] = found;
            return found;
        }

        /// <summary>
        /// Each required type must be met by exactly one service. If X has no match and Y has two,
        /// X is reported as missing and Y as redundant, and the verdict turns false.
        /// </summary>
        private void CheckRequired(CoreServiceInitializer item, IReadOnlyList<ServiceDependency> required, List<CoreServiceInitializer> found)
        {
            var missing = new List<ServiceDependency>();
            var redundant = new List<(ServiceDependency Type, List<CoreServiceInitializer> Matches)>();
            foreach (var dependency in required)
            {
                var matches = found.Where(f => f.Matches(dependency.Type)).Distinct().ToList();
                if (matches.Count == 0)
                {
                    missing.Add(dependency);
                }
                else if (matches.Count > 1)
                {
                    redundant.Add((dependency, matches));
                }
            }

            if (missing.Count == 0 && redundant.Count == 0)
            {
                return;
            }

            verdict = false;
            var message = new StringBuilder("Cannot Initialize Core. Services required by '").Append(item.ServiceType?.FullName).Append("' are not set up correctly.");
            if (missing.Count > 0)
            {
                // Uses the declared name because the resolved type may be null here.
                message.Append("\nMissing required services: ").Append(string.Join(", ", missing.Select(m => $"'{m.TypeName}'"))).Append('.');
            }

            if (redundant.Count > 0)
            {
                message.Append("\nRedundant implementations found of required service types:");
                foreach (var (type, matches) in redundant)
                {
                    message.Append("\n'").Append(type.TypeName).Append("': ").Append(string.Join(", ", matches.Select(m => m.ServiceType?.FullName)));
                }
            }

            message.Append("\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.");
            Log.Error(message.ToString());
        }
    }

    /// <summary>
    /// A type of its own lets InitializeServices tell a cycle from other exceptions.
    /// </summary>
    private sealed class CyclicDependencyException(string message) : Exception(message);
}
