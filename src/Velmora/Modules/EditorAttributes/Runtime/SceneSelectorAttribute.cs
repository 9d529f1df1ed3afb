namespace Velmora;

/// <summary>For the configuration editor: the text names a scene of the build.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneSelectorAttribute : Attribute
{
}
