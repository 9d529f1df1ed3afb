namespace Velmora.Serialization.Json;

/// <summary>An object that keeps free-form data for its <see cref="GenericObjectAttribute"/> fields in a tree.</summary>
public interface IGenericDataProvider
{
    PropertyTree GenericData { get; }

    void MarkDirty();

    void UpdateIfDirty();

    PropertyTree? GetGenericData(string path);

    PropertyTree GetOrCreateGenericData(string path);
}
