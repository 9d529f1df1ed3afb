/*
 * Fails every provider type lookup with an InvalidOperationException that says "no map".
 */
using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

public sealed class ThrowingSource : IMediationProviderSource
{
    public Type? GetProviderType(Type resultType) => throw new InvalidOperationException("no map");
}
