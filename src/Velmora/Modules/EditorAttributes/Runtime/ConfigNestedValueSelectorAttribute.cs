namespace Velmora;

/// <summary>For the configuration editor: as <see cref="ConfigValueSelectorAttribute"/>, through nested entries; only their leaves when <see cref="OnlyLeaves"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfigNestedValueSelectorAttribute(string path, string fieldName) : SelectorAttribute
{
    public string Path { get; } = path;

    public string FieldName { get; } = fieldName;

    public bool OnlyLeaves { get; set; }
}
