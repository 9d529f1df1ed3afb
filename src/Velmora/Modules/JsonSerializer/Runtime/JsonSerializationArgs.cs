using System.Reflection;
using System.Text;

namespace Velmora.Serialization.Json;

/// <summary>The state of one serialization: output, skipped attributes, generic-data provider and the current field path.</summary>
public sealed class JsonSerializationArgs
{
    public List<Type> dontSerializeFieldAttributesTypes = new();
    public StringBuilder? builder;
    public IGenericDataProvider? dataProvider;
    public string currentPath = string.Empty;

    /// <summary>The same arguments with the path extended by <paramref name="field"/>'s name.</summary>
    public JsonSerializationArgs GoDeeper(FieldInfo field) => new()
    {
        dontSerializeFieldAttributesTypes = dontSerializeFieldAttributesTypes,
        builder = builder,
        dataProvider = dataProvider,
        currentPath = currentPath.Length == 0 ? field.Name : currentPath + "/" + field.Name,
    };
}
