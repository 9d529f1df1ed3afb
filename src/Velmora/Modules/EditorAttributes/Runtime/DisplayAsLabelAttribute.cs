namespace Velmora;

/// <summary>For the configuration editor: the value is shown as a plain label.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisplayAsLabelAttribute : Attribute
{
}
