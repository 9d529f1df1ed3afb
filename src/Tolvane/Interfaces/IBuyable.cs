namespace Tolvane.Interfaces;

/// <summary>A good offered in the shop lists.</summary>
public interface IBuyable
{
    float GetPrice();

    string GetName();
}
