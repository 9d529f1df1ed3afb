namespace Tolvane.Art.People;

/// <summary>What covers a person's legs.</summary>
public enum LegWear
{
    Trousers,
    Shorts,
    Skirt,
}
