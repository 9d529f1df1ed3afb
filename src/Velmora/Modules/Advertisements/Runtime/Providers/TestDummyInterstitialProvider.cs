/*
 * Scripted interstitial whose show ends by itself with the script's ShowOutcome.
 */
namespace Velmora.Advertisements;

public sealed class TestDummyInterstitialProvider : TestDummyProvider<IInterstitialAdResult>
{
    protected override IInterstitialAdResult NewResult(string placement) => new InterstitialAdResult(placement);
}
