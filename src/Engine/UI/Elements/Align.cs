namespace Engine.UI.Elements;

/// <summary>Where children sit across the parent's direction.</summary>
public enum Align
{
    Stretch,
    FlexStart,
    Center,
    FlexEnd,
}
