namespace Velmora.Serialization.Json;

/// <summary>Written as a JSON string: enums by name, numbers and booleans in quotes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Enum)]
public sealed class SerializeToJsonAsStringAttribute : Attribute
{
}
