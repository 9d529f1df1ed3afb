namespace Velmora;

/// <summary>Makes a service interface configurable: its implementation is named in the configuration at <see cref="TypeKey"/>, else <see cref="DefaultType"/>.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceTypeKeyAttribute(string typeKey, string defaultType = "") : Attribute
{
    /// <summary>"/"-path of the implementation's type name in the configuration.</summary>
    public string TypeKey { get; } = typeKey;

    public string DefaultType { get; } = defaultType;
}
