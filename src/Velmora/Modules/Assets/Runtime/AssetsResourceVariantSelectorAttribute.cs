namespace Velmora.Assets;

/// <summary>For the configuration editor: the value is one of a resource's variant identifiers.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetsResourceVariantSelectorAttribute : Attribute
{
}
