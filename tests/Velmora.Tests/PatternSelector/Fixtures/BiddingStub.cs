using Velmora.Advertisements;

namespace Velmora.Tests.PatternSelector.Fixtures;

/// <summary>A bidding provider that keeps the bid floors it is given.</summary>
public class BiddingStub<T> : RevenueProvider<T>, IBiddingProvider
    where T : class, IAdResult
{
    public List<(decimal Floor, string Currency)> BidFloors { get; } = new();

    public void SetBidFloor(decimal bidFloor, string bidCurrency) => BidFloors.Add((bidFloor, bidCurrency));
}
