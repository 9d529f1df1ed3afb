using System.Reflection;
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.Config;

/// <summary>
/// A node that keeps free-form data for its <see cref="GenericObjectAttribute"/> fields: a tree whose paths are the
/// fields' names, parsed on first use from <see cref="SerializedGenericData"/> and written back to it when dirty.
/// The serializer writes a generic field from this tree; reading the node, or a patch of it, puts the fields'
/// values back into the tree, so the next write holds them.
/// </summary>
public abstract class SerializedConfigNode : ConfigNode, IGenericDataProvider
{
    [DontSerializeToConfig]
    private string serializedGenericData = string.Empty;

    private PropertyTree? genericData;
    private bool isDirty;

    /// <summary>The generic data as compact JSON, as the node's asset stores it.</summary>
    public string SerializedGenericData
    {
        get => serializedGenericData;
        set
        {
            serializedGenericData = value;
            genericData = null;
            isDirty = false;
        }
    }

    public bool IsDirty => isDirty;

    public PropertyTree GenericData => genericData ??= Parse(serializedGenericData);

    public void MarkDirty()
    {
        isDirty = true;
        IsUpToDateWithConfig = false;
    }

    public void UpdateIfDirty()
    {
        if (!isDirty)
        {
            return;
        }

        serializedGenericData = JsonParser.GetJsonFromPropertyTree(GenericData);
        isDirty = false;
    }

    /// <summary>The tree at the "/"-separated <paramref name="path"/>, or null when a part of it is missing.</summary>
    public PropertyTree? GetGenericData(string path)
    {
        var tree = GenericData;
        foreach (var name in Parts(path))
        {
            if (tree.PropertyTrees.GetValueOrDefault(name) is not { } next)
            {
                return null;
            }

            tree = next;
        }

        return tree;
    }

    /// <summary>The tree at <paramref name="path"/>, made with every missing part on the way.</summary>
    public PropertyTree GetOrCreateGenericData(string path)
    {
        var tree = GenericData;
        foreach (var name in Parts(path))
        {
            if (tree.PropertyTrees.GetValueOrDefault(name) is not { } next)
            {
                next = new PropertyTree();
                tree.AddPropertyTree(name, next);
            }

            tree = next;
        }

        return tree;
    }

    /// <summary>Stores <paramref name="value"/> at <paramref name="path"/> with its type, as a generic field holds it; null removes it.</summary>
    public void SerializeToGenericObject(string path, object? value)
    {
        Store(path, value);
        MarkDirty();
    }

    /// <summary>Stores every generic field of this node under its name.</summary>
    public void FillGenericDataForObject()
    {
        StoreGenericFields();
        MarkDirty();
    }

    /// <summary>The data goes into its text before the node is written, as before an asset is saved.</summary>
    public override void OnWillSerialize() => UpdateIfDirty();

    /// <summary>Read from the configuration, the fields are the data: the tree takes them without counting as a change.</summary>
    public override void OnDeserialization() => StoreGenericFields();

    public override void OnContentExternallyUpdated() => StoreGenericFields();

    private void StoreGenericFields()
    {
        foreach (var field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.IsDefined(typeof(GenericObjectAttribute), true))
            {
                Store(field.Name, field.GetValue(this));
            }
        }
    }

    private void Store(string path, object? value)
    {
        var parts = Parts(path);
        if (parts.Length == 0)
        {
            return;
        }

        var parent = GetOrCreateGenericData(string.Join(PropertyTree.ConfigTreeSeparatorChar, parts[..^1]));
        parent.RemovePropertyTree(parts[^1]);
        if (value is not null)
        {
            parent.AddPropertyTree(parts[^1], ToTree(value));
        }
    }

    private static string[] Parts(string path) => path.Split(PropertyTree.ConfigTreeSeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The value's tree with its type named, or a primitive under the value key.</summary>
    private static PropertyTree ToTree(object value)
    {
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string or decimal)
        {
            var primitive = new PropertyTree();
            primitive.AddProperty(JsonSerializer.EncodedValueKey, value as string ?? Json.SerializeToString(value));
            return primitive;
        }

        var tree = Json.SerializeToPropertyTree(value);
        tree.AddOrUpdateProperty(JsonSerializer.EncodedTypeKey, ReflectionUtility.GetStrippedTypeName(type));
        return tree;
    }

    private static PropertyTree Parse(string text)
    {
        try
        {
            return Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException exception)
        {
            Log.ErrorFormat("The generic data of a node is not valid JSON, so it starts empty: {0}", exception.Message);
            return new PropertyTree();
        }
    }
}
