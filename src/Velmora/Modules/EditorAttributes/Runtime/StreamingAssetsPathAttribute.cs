namespace Velmora;

/// <summary>For the configuration editor: the text field holds a path inside the packaged assets.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StreamingAssetsPathAttribute : Attribute
{
}
