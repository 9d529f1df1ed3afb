namespace Velmora;

/// <summary>For the configuration editor: the text is the path of an object template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PrefabPathAttribute : Attribute
{
}
