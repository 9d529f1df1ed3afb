/*
 * Follows the cross-promotion ad providers through their AdState steps: Prepare leads to Ready,
 * Show to Showing, and closing the page to Finished with a result. The providers are created
 * without arguments and work with the service that the rig has set up, so the rig has to exist
 * first. Give queues one game for a unit before its provider is prepared; without it there is no
 * ad to show.
 */
using Platform.WebView;
using Velmora.Advertisements;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

public sealed class ProviderTests : IDisposable
{
    private readonly UnitsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_interstitial_provider_prepares_shows_with_its_tracking_parameters_and_finishes_when_the_page_closes()
    {
        Give(AdUnit.Interstitial);
        var provider = new CrossPromoInterstitialProvider();
        var states = new List<AdState>();
        // Set before Prepare, so that the Preparing state is recorded as well.
        provider.StateChanged = states.Add;
        // Has to be added before the show, because the impression sent then is expected to carry
        // it.
        provider.AddTrackingParameter("af_sub3", "pattern-fill");

        provider.Prepare("default");
        rig.WaitUntil(() => provider.State == AdState.Ready, "the provider is ready");
        provider.Show("default");
        rig.WaitUntil(() => provider.State == AdState.Showing, "the ad shows");
        rig.WaitUntil(() => rig.Tracked.Any(t => t.Contains("af_sub3=pattern-fill", StringComparison.Ordinal)), "the impression with the parameter");
        Assert.False(provider.IsOfflineFill);

        DesktopWebViewHost.Close();
        rig.WaitUntil(() => provider.State == AdState.Finished, "the ad finished");

        // Distinct drops repeated reports of a state, so the check is about which states come and
        // in what order, not how often each is reported.
        Assert.Equal([AdState.Preparing, AdState.Ready, AdState.WillShow, AdState.Showing, AdState.Finished], states.Distinct());
        Assert.True(provider.CurrentResult is { WasSuccess: true, Placement: "default" });
        Assert.Null(provider.CurrentAd);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_finishes_successfully_without_the_reward()
    {
        Give(AdUnit.Rewarded);
        var provider = new CrossPromoRewardedProvider();
        provider.Prepare("default");
        rig.WaitUntil(() => provider.State == AdState.Ready, "the provider is ready");

        provider.Show("default");
        rig.WaitUntil(() => provider.State == AdState.Showing, "the ad shows");
        // Closes the page without any reward event having come from it.
        DesktopWebViewHost.Close();
        rig.WaitUntil(() => provider.State == AdState.Finished, "the ad finished");

        // Success and reward are separate: the ad was shown and closed properly, so it succeeded,
        // but nothing was earned.
        Assert.True(provider.CurrentResult is { WasSuccess: true, WasRewarded: false });
    }

    [Fact]
    public void A_show_without_an_ad_fails_and_keeps_its_placement()
    {
        var provider = new CrossPromoBannerProvider();

        provider.Show("bottom");

        // The banner provider goes to Showing even with no ad and just logs the lack, whereas the
        // More Games provider below goes to ShowFailed.
        Assert.Equal(AdState.Showing, provider.State);
        Assert.True(rig.Log.Contains("No ad to show"));
        var more = new CrossPromoMoreGamesProvider();
        more.Show("menu");
        Assert.Equal(AdState.ShowFailed, more.State);
        // The placement given to Show has to be in the result although no ad was ever attached to
        // it.
        Assert.Equal("menu", more.CurrentResult!.Placement);
    }

    /// <summary>
    /// Queues one game whose page refers to its video by the $asset_path_0$ key. The clip is 64
    /// zero bytes, enough for a file that is downloaded but not played.
    /// </summary>
    private void Give(AdUnit unit)
    {
        var page = rig.Page("cr/host.html", "<html><head><title>Try this</title></head><body><video src=\"$asset_path_0$\"></video></body></html>");
        var video = rig.File("cr/clip.mp4", "video/mp4", new byte[64]);
        rig.Service.GetAdUnitController(unit).SetWaterfallsData([rig.Entry(unit, "com.example.gamea", page, video)]);
    }
}
