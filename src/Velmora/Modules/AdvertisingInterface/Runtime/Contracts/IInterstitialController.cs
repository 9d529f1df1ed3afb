/*
 * Binds the generic controller contract to interstitial results and adds no members.
 */
namespace Velmora.Advertisements;

public interface IInterstitialController : IAdUnitController<IInterstitialAdResult>
{
}
