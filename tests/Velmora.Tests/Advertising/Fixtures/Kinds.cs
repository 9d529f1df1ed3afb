using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>Provider kinds nested in a generic class, so the controllers' type scan never loads them.</summary>
public static class Kinds<TTag>
{
    public sealed class MediationA : FakeProvider<IRewardedAdResult>, IMediationProvider
    {
    }

    public sealed class MediationB : FakeProvider<IRewardedAdResult>, IMediationProvider
    {
    }

    public sealed class CrossPromoRewarded : FakeCrossPromoProvider<IRewardedAdResult>
    {
    }

    public sealed class DummyRewarded : FakeProvider<IRewardedAdResult>, IDummyProvider
    {
    }

    public sealed class DummyCrossPromo : FakeCrossPromoProvider<IRewardedAdResult>, IDummyProvider
    {
    }
}
