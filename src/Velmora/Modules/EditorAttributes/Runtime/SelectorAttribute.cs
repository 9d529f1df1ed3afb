namespace Velmora;

/// <summary>For the configuration editor: the field's value is picked from a list. At run time only the settings are kept.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class SelectorAttribute : Attribute
{
    /// <summary>An empty value is allowed.</summary>
    public bool AllowEmpty { get; set; }

    /// <summary>A value may be typed instead of picked.</summary>
    public bool AllowManualInput { get; set; }

    public bool AllowSearch { get; set; }

    /// <summary>The label shown instead of the field's name, or null.</summary>
    public string? DisplayLabel { get; set; }

    /// <summary>What the empty choice reads, or null.</summary>
    public string? EmptyLabel { get; set; }

    /// <summary>Choices put before the looked-up ones.</summary>
    public string[] InsertElements { get; set; } = [];

    public bool SearchCaseSensitive { get; set; }

    /// <summary>A value that is not among the choices is flagged.</summary>
    public bool UndefinedItemsWarning { get; set; }
}
