namespace Velmora.Serialization.Json;

/// <summary>Called by the mapping before an object is written and after its values were read.</summary>
public interface ISerializationHooks
{
    void OnWillSerialize();

    void OnDeserialization();
}
