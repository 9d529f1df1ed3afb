namespace Velmora;

/// <summary>For the configuration editor: the text is the path of an asset of the project.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPathAttribute : Attribute
{
}
