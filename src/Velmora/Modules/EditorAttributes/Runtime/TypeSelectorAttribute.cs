namespace Velmora;

/// <summary>For the configuration editor: the text names a type, picked from the loaded types.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypeSelectorAttribute : SelectorAttribute
{
}
