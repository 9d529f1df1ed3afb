/*
 * Gives interstitial results their own type, which generic controllers take as T.
 */
namespace Velmora.Advertisements;

[AdUnitName("Interstitial")]
public interface IInterstitialAdResult : IAdResult
{
}
