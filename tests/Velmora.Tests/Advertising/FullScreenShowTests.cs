/*
 * Runs an interstitial and then a rewarded show through the advertisement service, with scripted
 * dummy providers and a clock moved by the rig. Handlers for impressions, full-screen changes and
 * finished results are attached before the first Pump, and their lists are compared after both
 * shows. The banner is shown first, so that its swap timer tells whether it pauses while a
 * full-screen ad is up.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Banners;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class FullScreenShowTests
{
    private const string DummyUnits = """
        {"useDummyProvidersOnDevice":true,"adUnitConfigs":[
          {"adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IInterstitialAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IMoreGamesAdResult","selectorType":"Velmora.Advertisements.Selectors.CrossPromoFirstSelector`1","autoPrepare":false}]}
        """;

    [Fact]
    public void An_interstitial_and_a_rewarded_show_each_end_in_one_finish_and_one_impression_and_hide_the_banner_meanwhile()
    {
        using var rig = new AdsRig(DummyUnits, typeof(AdvertisementsService));
        // The scripts are static per result type. Their durations, 5000 and 15000 ms, are the
        // amounts the clock is advanced by below, so each show ends exactly within its Advance.
        TestDummyProvider<IInterstitialAdResult>.Script = new TestDummyScript { ShowDurationMs = 5000 };
        TestDummyProvider<IRewardedAdResult>.Script = new TestDummyScript { ShowDurationMs = 15000 };
        var service = Core.GetService<IAdvertisementsService>()!;
        var impressions = new List<IAdImpressionInfo>();
        service.AdImpression += impressions.Add;
        var fullscreen = new List<bool>();
        service.FullscreenAdShown += fullscreen.Add;
        var interstitial = service.GetInterstitialController()!;
        var rewarded = service.GetRewardedController()!;
        var banner = (BannerController)service.GetBannerController()!;
        var finished = new List<IAdResult>();
        interstitial.Finished += finished.Add;
        rewarded.Finished += finished.Add;
        rig.Pump();
        Assert.True(interstitial.IsReady && rewarded.IsReady);
        banner.Show("bottom");
        rig.Pump();

        interstitial.Show("level_end");
        rig.Pump();
        Assert.False(banner.IsSwapTimerRunning);
        rig.Advance(5000);
        Assert.True(banner.IsSwapTimerRunning);
        // The callback and the Finished event both add to the list, so this show gives two entries
        // of the same instance and the total is 1 + 2 = 3.
        rewarded.Show(r => finished.Add(r), "bonus");
        rig.Advance(15000);

        Assert.Equal(3, finished.Count);
        Assert.IsType<InterstitialAdResult>(finished[0]);
        var reward = Assert.IsAssignableFrom<IRewardedAdResult>(finished[1]);
        Assert.Same(reward, finished[2]);
        Assert.True(reward.WasSuccess && reward.WasRewarded);
        Assert.Equal((typeof(TestDummyInterstitialProvider), typeof(TestDummyRewardedProvider)), (finished[0].ProviderType, reward.ProviderType));
        // Banner impressions are left out, since the banner was shown too and only the two
        // full-screen placements count here.
        Assert.Equal(["level_end", "bonus"], impressions.Where(i => i.AdFormat != nameof(IBannerAdResult)).Select(i => i.Placement));
        // Each show gives a true when it opens and a false when it closes.
        Assert.Equal([true, false, true, false], fullscreen);
    }
}
