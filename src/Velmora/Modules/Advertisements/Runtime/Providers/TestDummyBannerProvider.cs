/*
 * Scripted banner whose show raises its impression and then stays in Showing until Hide.
 */
namespace Velmora.Advertisements;

public sealed class TestDummyBannerProvider : TestDummyProvider<IBannerAdResult>
{
    protected override IBannerAdResult NewResult(string placement) => new BannerAdResult(placement);

    protected override bool EndsByItself => false;
}
