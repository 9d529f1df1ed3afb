namespace Tolvane.Art;

/// <summary>What a person wears on the head.</summary>
public enum HatStyle
{
    None,
    Cap,
    Beanie,
    FlatCap,
    SunHat,
}
