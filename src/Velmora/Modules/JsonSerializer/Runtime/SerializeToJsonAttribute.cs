namespace Velmora.Serialization.Json;

/// <summary>A non-public field that is written and read.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAttribute : Attribute
{
}
