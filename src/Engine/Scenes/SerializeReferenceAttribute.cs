namespace Engine.Scenes;

/// <summary>
/// Marks a non-public component field that holds a plain object (of any class deriving from the field's type) as part
/// of the component's template data: copies made by Instantiate take its value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeReferenceAttribute : Attribute
{
}
