/*
 * A FakeProvider that also passes as a cross-promotion provider, reporting no offline fill and
 * discarding tracking parameters.
 */
using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

public class FakeCrossPromoProvider<T> : FakeProvider<T>, ICrossPromoProvider
    where T : class, IAdResult
{
    public bool IsOfflineFill => false;

    public void AddTrackingParameter(string key, string value)
    {
    }
}
