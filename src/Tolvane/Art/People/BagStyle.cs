namespace Tolvane.Art.People;

/// <summary>A bag a person carries of their own, besides the shop's bag.</summary>
public enum BagStyle
{
    None,
    Backpack,
    ShoulderBag,
}
