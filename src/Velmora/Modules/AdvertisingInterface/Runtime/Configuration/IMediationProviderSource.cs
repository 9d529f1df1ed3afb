namespace Velmora.Advertisements;

/// <summary>Maps an ad result type to the class of the mediation provider that serves it.</summary>
public interface IMediationProviderSource
{
    Type? GetProviderType(Type resultType);
}
