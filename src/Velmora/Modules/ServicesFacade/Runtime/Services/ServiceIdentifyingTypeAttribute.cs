namespace Velmora;

/// <summary>The interface under which an implementing class is registered and found.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceIdentifyingTypeAttribute : Attribute
{
}
