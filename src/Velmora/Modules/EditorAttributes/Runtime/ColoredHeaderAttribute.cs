namespace Velmora;

/// <summary>For the configuration editor: a header above the field, in <see cref="Color"/> ("#RRGGBB").</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColoredHeaderAttribute(string header, string color = "#FFFFFF") : Attribute
{
    public string Header { get; } = header;

    public string Color { get; } = color;
}
