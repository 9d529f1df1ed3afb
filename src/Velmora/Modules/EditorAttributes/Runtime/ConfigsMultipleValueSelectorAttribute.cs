namespace Velmora;

/// <summary>For the configuration editor: the value is taken from several configuration paths, each with its field name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfigsMultipleValueSelectorAttribute(string[] paths, string[] fieldNames) : SelectorAttribute
{
    public IReadOnlyList<string> Paths { get; } = paths;

    public IReadOnlyList<string> FieldNames { get; } = fieldNames;
}
