/*
 * Maps the rewarded result type to Kinds<int>.MediationA and answers null for other types.
 */
using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

public sealed class SourceOfA : IMediationProviderSource
{
    public Type? GetProviderType(Type resultType) => resultType == typeof(IRewardedAdResult) ? typeof(Kinds<int>.MediationA) : null;
}
