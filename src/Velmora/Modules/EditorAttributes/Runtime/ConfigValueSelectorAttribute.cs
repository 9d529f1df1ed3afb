namespace Velmora;

/// <summary>For the configuration editor: the value is one of field <see cref="FieldName"/> of the entries at configuration <see cref="Path"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfigValueSelectorAttribute(string path, string fieldName) : SelectorAttribute
{
    public string Path { get; } = path;

    public string FieldName { get; } = fieldName;
}
