/*
 * Checks when BannerController shows, refreshes, hides and destroys a banner, using a FakeProvider
 * the test drives by hand. Each test builds an AdsRig first, because its constructor starts the
 * SDK and replaces the static clock, then takes a controller and provider from Banner. Calls and
 * events queue work that Pump runs, while Advance moves the stepped clock and pumps. Results are
 * read from the provider's recorded shows, hides and destroys.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Banners;
using Velmora.Advertisements.Events;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class BannerControllerTests
{
    /// <summary>
    /// The final Pump runs what the setup queued, so a test starts from a settled controller.
    /// </summary>
    private static (BannerController Controller, FakeProvider<IBannerAdResult> Provider) Banner(AdsRig rig)
    {
        var provider = TestControllers.BannerProvider().ReadyOnPrepare().ShowsAtOnce();
        var controller = new BannerController().With(provider);
        rig.Pump();
        return (controller, provider);
    }

    [Fact]
    public void A_shown_banner_is_chosen_and_shown_again_every_refresh_period_until_hidden()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);

        controller.Show("top");
        rig.Pump();
        Assert.Single(provider.Shows);
        // One millisecond short of the 25,000 ms refresh period, so the count must stay at one
        // until the next step completes it.
        rig.Advance(24_999);
        Assert.Single(provider.Shows);
        rig.Advance(1);
        Assert.Equal(2, provider.Shows.Count);
        rig.Advance(25_000);
        Assert.Equal(["top", "top", "top"], provider.Shows);

        controller.Hide();
        // Four whole periods: a timer that survived Hide would raise the count from 3 to 7.
        rig.Advance(100_000);
        Assert.Equal(3, provider.Shows.Count);
        Assert.False(controller.IsSwapTimerRunning);
        Assert.True(provider.Hides >= 1);
    }

    [Fact]
    public void A_second_show_is_turned_away_and_one_timer_runs()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);

        controller.Show();
        rig.Pump();
        controller.Show();
        // One period adds one refresh to the first show, giving 2; a second timer would make it 3.
        rig.Advance(25_000);

        Assert.Equal(1, controller.ShowIgnoredCount);
        Assert.Equal(2, provider.Shows.Count);
    }

    [Fact]
    public void A_show_during_a_full_screen_ad_waits_for_its_end_and_keeps_its_placement()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);

        controller.OnAdEvent(new FullscreenAdShownEvent());
        controller.Show("shop");
        rig.Pump();
        Assert.Empty(provider.Shows);
        Assert.Contains("[Advertisements:BannerController:ShowInternal] Not showing banner because isFullscreenAdShown is true", rig.Log.Infos);

        controller.OnAdEvent(new FullscreenAdHiddenEvent());
        rig.Pump();
        // Only the postponed call named "shop", so seeing it here shows that the placement was
        // kept.
        Assert.Equal(["shop"], provider.Shows);
    }

    [Fact]
    public void A_full_screen_ad_hides_a_shown_banner_which_comes_back_after_it_even_when_hidden_meanwhile()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);
        controller.Show("a");
        rig.Pump();

        controller.OnAdEvent(new FullscreenAdShownEvent());
        // The full-screen ad already has the banner off at this point, and this Hide does not
        // cancel its return. The 30,000 ms that follow exceed one period, so a running timer would
        // have shown it again.
        controller.Hide();
        rig.Advance(30_000);
        Assert.Single(provider.Shows);
        controller.OnAdEvent(new FullscreenAdHiddenEvent());
        rig.Pump();

        Assert.Equal(2, provider.Shows.Count);
        Assert.True(controller.IsSwapTimerRunning);
    }

    [Fact]
    public void A_finished_banner_emits_its_result_and_the_timer_goes_on()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);
        var results = new List<IBannerAdResult>();
        controller.Finished += results.Add;
        controller.Show();
        rig.Pump();

        // Reports the bare state without Finish, so the result is passed on without being marked
        // successful.
        provider.Report(AdState.Finished);
        rig.Advance(25_000);

        Assert.Equal(typeof(FakeProvider<IBannerAdResult>), Assert.Single(results).ProviderType);
        Assert.Equal(2, provider.Shows.Count);
    }

    /// <summary>
    /// Without the setting, the first show and one refresh give 2 shows and no hide. With it,
    /// losing focus hides the banner and the total reaches 3.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0)]
    [InlineData(true, 3, 1)]
    public void The_focus_rule_follows_the_configuration(bool destroyOnFocusLost, int showsAfterRegain, int hides)
    {
        using var rig = new AdsRig(destroyOnFocusLost ? """{"destroyBannersOnFocusLost":true}""" : "{}", typeof(IFrameHostService), typeof(FrameHostService));
        var (controller, provider) = Banner(rig);
        controller.Show();
        rig.Pump();
        var hidesBefore = provider.Hides;

        rig.Sdk.Host.SetFocus(false);
        rig.Pump();
        // Folds any number of new hides into 1, so the rule is checked without fixing how often
        // Hide is called.
        Assert.Equal(hides, provider.Hides - hidesBefore > 0 ? 1 : 0);
        // The fake's Hide only counts calls and leaves the state alone, so the test has to report
        // Hidden itself.
        provider.Report(AdState.Hidden);
        rig.Sdk.Host.SetFocus(true);
        rig.Pump();
        rig.Advance(25_000);

        Assert.Equal(showsAfterRegain, provider.Shows.Count);
        controller.Deinitialize();
    }

    [Fact]
    public void Destroy_destroys_the_providers_and_stops_the_timer_and_deinitialize_cleans_up()
    {
        using var rig = new AdsRig();
        var (controller, provider) = Banner(rig);
        controller.Show();
        rig.Pump();

        controller.Destroy();
        // Two periods pass; a timer still alive after Destroy would bring the shows to 3.
        rig.Advance(50_000);

        Assert.Equal(1, provider.Destroys);
        Assert.Single(provider.Shows);
        controller.Show();
        rig.Pump();
        controller.Deinitialize();
        Assert.False(controller.IsSwapTimerRunning);
    }
}
