namespace Velmora;

/// <summary>For the configuration editor: an empty value is shown highlighted.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HighlightIfNullOrEmptyAttribute : Attribute
{
}
