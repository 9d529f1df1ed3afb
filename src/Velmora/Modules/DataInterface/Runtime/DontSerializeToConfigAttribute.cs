namespace Velmora.Config;

/// <summary>Keeps a node field out of the configuration text.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSerializeToConfigAttribute : Attribute
{
}
