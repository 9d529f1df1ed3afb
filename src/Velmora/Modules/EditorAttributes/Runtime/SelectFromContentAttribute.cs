namespace Velmora;

/// <summary>For the configuration editor: the value is picked from the content the field's list already holds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectFromContentAttribute : Attribute
{
}
