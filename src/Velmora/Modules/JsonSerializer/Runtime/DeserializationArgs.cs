namespace Velmora.Serialization.Json;

/// <summary>The state of one deserialization: how "null" texts are read.</summary>
public sealed class DeserializationArgs
{
    public StringNullTreatment stringNullTreatment = StringNullTreatment.Default;
}
