namespace Engine.Scenes;

/// <summary>Marks a non-public component field as part of the component's template data: copies made by Instantiate take its value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
