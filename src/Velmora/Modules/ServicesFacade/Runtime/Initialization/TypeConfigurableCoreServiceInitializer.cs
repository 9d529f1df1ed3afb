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
        serviceType = ReflectionUtility.GetTypeIncludingFormerNames(typeName);
        base.Initialize();
    }
}
