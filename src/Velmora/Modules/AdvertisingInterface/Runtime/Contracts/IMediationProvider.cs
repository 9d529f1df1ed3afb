namespace Velmora.Advertisements;

/// <summary>A source of the mediation network.</summary>
public interface IMediationProvider
{
}
