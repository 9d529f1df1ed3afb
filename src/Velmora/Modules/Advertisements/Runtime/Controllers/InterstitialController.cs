/*
 * Binds the full-screen unit to interstitial results, its default result carrying the current
 * placement.
 */
namespace Velmora.Advertisements;

public class InterstitialController : FullscreenAdUnitController<IInterstitialAdResult>, IInterstitialController
{
    protected override IInterstitialAdResult GetDefaultResult() => new InterstitialAdResult(currentPlacement);
}
