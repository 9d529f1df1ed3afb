namespace Velmora;

/// <summary>For the configuration editor: the list field is drawn with the editor's list drawer.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ListDrawerConfigurationAttribute : Attribute
{
}
