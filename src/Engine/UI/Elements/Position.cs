namespace Engine.UI.Elements;

/// <summary>In the flow of the parent's children, or placed by left, top, right and bottom in the parent's padding box.</summary>
public enum Position
{
    Relative,
    Absolute,
}
