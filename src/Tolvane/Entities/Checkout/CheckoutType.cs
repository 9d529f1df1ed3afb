namespace Tolvane.Entities.Checkouts;

/// <summary>How a customer pays.</summary>
public enum CheckoutType
{
    Cash = 0,
    Card = 1,
}
