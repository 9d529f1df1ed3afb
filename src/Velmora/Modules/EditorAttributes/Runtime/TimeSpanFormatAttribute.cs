namespace Velmora;

/// <summary>For the configuration editor: the text field holds a time span in <see cref="Format"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TimeSpanFormatAttribute(string format) : Attribute
{
    public string Format { get; } = format;
}
