/*
 * Gives interstitial shows a concrete result, whose state comes entirely from AdResultBase.
 */
namespace Velmora.Advertisements;

public class InterstitialAdResult(string placement) : AdResultBase(placement), IInterstitialAdResult
{
}
