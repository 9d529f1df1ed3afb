using System.Reflection;
using Velmora.Utility;

namespace Velmora.Initialization;

/// <summary>The initializer of a configurable service interface; the configuration names the implementation.</summary>
public sealed class TypeConfigurableCoreServiceInitializer(Type serviceInterface, PropertyTree? config) : CoreServiceInitializer
{
    private Type? serviceType;

    public override Type? ServiceType => serviceType;

    public override Type ServiceIdentifyingType => serviceInterface;

    public override void Initialize()
    {
        var key = serviceInterface.GetCustomAttribute<ServiceTypeKeyAttribute>(false);
        if (key is null)
        {
            Log.ErrorFormat("Cannot Initialize Service of type {0}. No 'ServiceTypeKeyAttribute' found on it.", serviceInterface);
            return;
        }

        var configured = config?.GetProperty(key.TypeKey)?.Value;
        var typeName = string.IsNullOrEmpty(configured) ? key.DefaultType : configured;
        var resolved = ReflectionUtility.GetTypeIncludingFormerNames(typeName);
        if (resolved is not null && (!serviceInterface.IsAssignableFrom(resolved) || resolved.IsAbstract || resolved.IsInterface))
        {
            // Kept out of the dependency graph: a type that cannot serve would only show up there as a false cycle.
            Log.ErrorFormat("The service type '{0}' configured under '{1}' does not implement '{2}'; the service is not set up.", resolved.FullName, key.TypeKey, serviceInterface.FullName);
            resolved = null;
        }

        serviceType = resolved;
        base.Initialize();
    }
}
