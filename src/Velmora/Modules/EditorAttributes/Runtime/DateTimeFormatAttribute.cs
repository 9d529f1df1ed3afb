namespace Velmora;

/// <summary>For the configuration editor: the text field holds a date and time in <see cref="Format"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DateTimeFormatAttribute(string format) : Attribute
{
    public string Format { get; } = format;
}
