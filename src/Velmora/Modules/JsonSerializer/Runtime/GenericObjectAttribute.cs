namespace Velmora;

/// <summary>The field's value comes from the generic-data tree of the object being written.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GenericObjectAttribute : Attribute
{
}
