namespace Velmora.Serialization.Json;

/// <summary>The field's JSON key is <see cref="Alias"/> instead of its name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAsAttribute(string alias) : Attribute
{
    public string Alias { get; } = alias;
}
