/*
 * Answers string, which is no ad provider, for every result type.
 */
using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

public sealed class SourceOfString : IMediationProviderSource
{
    public Type? GetProviderType(Type resultType) => typeof(string);
}
