namespace Velmora.Initialization;

/// <summary>The initializer of a plain service class, registered under its first identifying interface or itself.</summary>
public sealed class TypeCoreServiceInitializer : CoreServiceInitializer
{
    private readonly Type serviceType;

    public TypeCoreServiceInitializer(Type serviceType)
    {
        this.serviceType = serviceType;
        ServiceIdentifyingType = serviceType.GetInterfaces().FirstOrDefault(i => i.IsDefined(typeof(ServiceIdentifyingTypeAttribute), false)) ?? serviceType;
    }

    public override Type? ServiceType => serviceType;

    public override Type ServiceIdentifyingType { get; }
}
