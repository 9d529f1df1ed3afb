namespace Velmora.Serialization.Json;

/// <summary>Write the type tag "core_InstanceType" before the members.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field)]
public sealed class EncodeInstanceTypeToJsonAttribute : Attribute
{
}
