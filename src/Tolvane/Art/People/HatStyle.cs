namespace Tolvane.Art.People;

/// <summary>What a person wears on the head.</summary>
public enum HatStyle
{
    None,
    Cap,
    Beanie,
    FlatCap,
    SunHat,
}
