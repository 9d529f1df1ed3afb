namespace Tolvane.Entities.Clients;

/// <summary>Where a customer is going.</summary>
public enum ClientDestionation
{
    Shelf = 0,
    Queue = 1,
    Checkout = 2,
    Exit = 3,
}
