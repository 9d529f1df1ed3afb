namespace Engine.UI.Elements;

/// <summary>How a document's panel is drawn: its scale from the screen's density, its canvas sorting order and its style sheets.</summary>
public sealed class PanelSettings
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The density at which one panel unit is one pixel; a denser screen draws the panel larger.</summary>
    public float ReferenceDpi { get; set; } = 160f;

    /// <summary>The canvas sorting order the panel draws at (higher on top).</summary>
    public float SortingOrder { get; set; }

    public List<StyleSheet> StyleSheets { get; } = new();

    /// <summary>Screen pixels per panel unit on the current screen.</summary>
    public float Scale => Rendering.Screen.Dpi / Math.Max(1f, ReferenceDpi);

    public PanelSettings Clone(string name)
    {
        var copy = new PanelSettings { Name = name, ReferenceDpi = ReferenceDpi, SortingOrder = SortingOrder };
        copy.StyleSheets.AddRange(StyleSheets);
        return copy;
    }
}
