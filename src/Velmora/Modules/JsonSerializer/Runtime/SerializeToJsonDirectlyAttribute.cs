namespace Velmora.Serialization.Json;

/// <summary>Accepted for the format; the mapping attaches no behaviour to it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonDirectlyAttribute : Attribute
{
}
