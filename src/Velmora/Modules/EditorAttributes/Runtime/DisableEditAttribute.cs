namespace Velmora;

/// <summary>For the configuration editor: the value is shown but cannot be edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisableEditAttribute : Attribute
{
}
