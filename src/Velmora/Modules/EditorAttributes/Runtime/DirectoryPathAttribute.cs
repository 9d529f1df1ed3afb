namespace Velmora;

/// <summary>For the configuration editor: the text is the path of a folder.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DirectoryPathAttribute : Attribute
{
}
