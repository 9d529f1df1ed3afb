/*
 * Binds the shared provider flow to the interstitial unit and its result type, changing nothing
 * else.
 */
using Velmora.CrossPromo;

namespace Velmora.Advertisements;

public class CrossPromoInterstitialProvider : CrossPromoProviderBase<IInterstitialAdResult>
{
    public override AdUnit AdUnit => AdUnit.Interstitial;

    protected override IInterstitialAdResult CreateResult(string placement) => new InterstitialAdResult(placement);
}
