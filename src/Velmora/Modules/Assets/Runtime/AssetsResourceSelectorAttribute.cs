namespace Velmora.Assets;

/// <summary>For the configuration editor: the value is one of "CoreAssets/resources" by "identifier".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetsResourceSelectorAttribute : Attribute
{
    public const string Path = "CoreAssets/resources";
    public const string Field = "identifier";
}
