/*
 * Lets a caller give a provider a bid floor together with its currency.
 */
namespace Velmora.Advertisements;

public interface IBiddingProvider
{
    void SetBidFloor(decimal bidFloor, string bidCurrency);
}
