namespace Velmora;

/// <summary>For the configuration editor: the text is the path of a packaged resource.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceObjectPathAttribute : Attribute
{
}
