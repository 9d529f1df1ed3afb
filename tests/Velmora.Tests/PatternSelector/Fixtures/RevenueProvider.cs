using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.PatternSelector.Fixtures;

/// <summary>A mediation provider that reports the expected revenue the test sets.</summary>
public class RevenueProvider<T> : FakeProvider<T>, IAdUnitProvider<T>
    where T : class, IAdResult
{
    public new double ExpectedRevenue { get; set; }
}
