/*
 * Drives the AdMob interstitial, rewarded and banner providers against a faked SDK and checks the
 * states, results, log lines and ad revenue that come out. Each test builds an AdMobRig first,
 * because the providers reach their services and the start gate through static members, then
 * initialises a provider on top of it. A test calls Prepare or Show, raises an SDK event on the
 * fake preloader, ad or banner view, and runs rig.Pump to deliver the callbacks before asserting.
 * Several tests leave the pump out on purpose, to have events still queued when the provider
 * replaces, destroys or deinitialises its ad.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.AdMob;
using Velmora.Tests.AdMob.Fixtures;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob;

public sealed class ProviderTests
{
    /// <summary>
    /// A JSON fragment that the rig puts into the AdMob settings. Several ids share one string,
    /// separated by commas, and their order matters: "i1" is preferred over "i2".
    /// </summary>
    private const string Units = "\"adUnitsConfiguration\":{\"interstitialIds\":\"i1,i2\",\"rewardedIds\":\"r1\",\"appOpenIds\":\"o1\",\"bannerIds\":\"b1\"}";

    /// <summary>
    /// The members are parsed by name from the step strings of the test rows, so renaming one here
    /// breaks those rows at run time, not at compile time.
    /// </summary>
    public enum Step
    {
        Prepare,
        Show,
        Fill,
        FailAll,
        Opened,
        Clicked,
        Closed,
        ShowFailed,
    }

    /// <summary>The provider's states through a prepare and a show, as the SDK reports them.</summary>
    [Theory]
    [InlineData("Prepare Fill", "Preparing Ready")]
    [InlineData("Prepare FailAll", "Preparing PrepareFailed")]
    [InlineData("Prepare FailAll Fill", "Preparing PrepareFailed Ready")]
    [InlineData("Prepare Fill FailAll", "Preparing Ready")]
    [InlineData("Prepare Fill Show Opened Clicked Closed", "Preparing Ready Showing Clicked Finished")]
    [InlineData("Prepare Fill Show ShowFailed", "Preparing Ready ShowFailed")]
    [InlineData("Show Fill Opened Closed", "Preparing Ready Showing Finished")]
    [InlineData("Show FailAll", "Preparing ShowFailed")]
    [InlineData("Prepare Fill Prepare", "Preparing Ready Ready")]
    public void The_full_screen_provider_reports_the_sdk_outcomes_as_states(string steps, string states)
    {
        // The states are compared as a whole list, so a surplus event fails a row as surely as a
        // missing one. "Prepare Fill FailAll" expects only "Preparing Ready": once an ad is ready,
        // later load failures raise nothing. "Show FailAll" expects ShowFailed and no
        // PrepareFailed, because a show was waiting for the load.
        using var rig = StartedRig();
        var provider = Initialized<AdMobInterstitialProvider>();
        var seen = new List<AdState>();
        provider.StateChanged += seen.Add;
        // Filled by the first SDK event of an ad, since an ad exists only after a show has
        // dequeued it. Later steps then go to that same ad.
        FakeAd? shown = null;

        foreach (var step in steps.Split(' ').Select(Enum.Parse<Step>))
        {
            switch (step)
            {
                case Step.Prepare:
                    provider.Prepare("level");
                    break;
                case Step.Show:
                    provider.Show("level");
                    break;
                case Step.Fill:
                    rig.Ads.Preloader.Fill("i1");
                    break;
                // Both interstitial units must fail for the preparation to fail, and the two
                // failures together give a single PrepareFailed.
                case Step.FailAll:
                    rig.Ads.Preloader.Fail("i1");
                    rig.Ads.Preloader.Fail("i2");
                    break;
                case Step.Opened:
                    (shown ??= ShownAd(rig)).Opened();
                    break;
                case Step.Clicked:
                    (shown ??= ShownAd(rig)).Clicked();
                    break;
                case Step.Closed:
                    (shown ??= ShownAd(rig)).Closed();
                    break;
                case Step.ShowFailed:
                    (shown ??= ShownAd(rig)).Failed("could not show");
                    break;
            }

            // Pumping after each step delivers its callbacks before the next step runs, so the
            // recorded order follows the order of the steps.
            rig.Pump();
        }

        Assert.Equal(states, string.Join(" ", seen));
    }

    /// <summary>
    /// The gate is held back by two undecided consents while a show and then a prepare come in. One
    /// preload start shows that the two calls do not each load, and one show at the end proves that
    /// the later Prepare did not cancel the waiting Show.
    /// </summary>
    [Fact]
    public void A_show_before_the_gate_has_started_waits_for_it_and_only_the_last_prepare_loads()
    {
        using var rig = new AdMobRig(Units, services: [typeof(FakeConsentService)]);
        var provider = Initialized<AdMobRewardedProvider>();

        provider.Show("bonus");
        provider.Prepare("bonus");
        rig.Pump();
        Assert.Equal(AdState.Preparing, provider.State);

        // The template's status is stored before the advertising id is reported, so that this one
        // report finds both decisions made and lets the gate start.
        rig.Consent!.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Granted;
        rig.Consent.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        rig.Pump();
        Assert.Single(rig.Ads.Preloader.Starts);
        rig.Ads.Preloader.Fill("r1");
        rig.Pump();
        Assert.Equal(1, ShownAd(rig).Shows);
    }

    /// <summary>
    /// The provider has no ad problem here: the SDK start itself answers null, and that failure
    /// must end the waiting show instead of leaving it in Preparing.
    /// </summary>
    [Fact]
    public void A_show_waiting_for_a_gate_that_fails_ends_in_ShowFailed_with_the_gates_text()
    {
        using var rig = new AdMobRig(Units, services: [typeof(FakeConsentService)]);
        rig.Ads.Answer = () => null;
        var provider = Initialized<AdMobRewardedProvider>();

        provider.Show("bonus");
        // A denial is a decision too. It lets the gate go on to the SDK start, which is where the
        // failure happens.
        rig.Consent!.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Denied;
        rig.Consent.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        rig.Pump();

        Assert.Equal(AdState.ShowFailed, provider.State);
        // The result carries the gate's text unchanged, while the log line below puts the
        // provider's name and a prefix before it.
        Assert.Equal("[AdMobInitializer] Initialization returned no status.", provider.CurrentResult!.ErrorDescription);
        Assert.False(provider.CurrentResult.WasSuccess);
        Assert.Contains("[AdMob:Rewarded] startup initialization failed: [AdMobInitializer] Initialization returned no status.", rig.Log.Errors);
    }

    [Fact]
    public void A_show_takes_the_first_ad_unit_in_order_and_its_paid_event_reports_the_revenue_in_single_precision()
    {
        using var rig = StartedRig();
        var provider = Initialized<AdMobInterstitialProvider>();
        var impressions = new List<IAdImpressionInfo>();
        Core.GetService<IAdvertisementsService>()!.AdImpression += impressions.Add;
        provider.Prepare("level");
        // "i2" is filled before "i1", so the later check for "i1" proves that the configured order
        // decides and not the order of arrival.
        rig.Ads.Preloader.Fill("i2");
        rig.Ads.Preloader.Fill("i1");
        rig.Pump();

        // A blank placement does not replace the known one: the impression below still reports
        // "level" from the Prepare.
        provider.Show("  ");
        var ad = ShownAd(rig);
        ad.Opened();
        ad.Paid(2500);
        rig.Pump();

        var impression = Assert.Single(impressions);
        Assert.Equal(("AdMob", "level", "Test Network", "interstitial", "i1"), (impression.Mediation, impression.Placement, impression.AdNetwork, impression.AdFormat, impression.AdUnitId));
        // 2500 micros are 0.0025, which single precision cannot hold exactly; widened back to
        // double it reads 0.0024999999441206455. A calculation done wholly in double would fail
        // here. 1,500,000 micros give exactly 1.5, which both precisions can hold.
        Assert.Equal(0.0024999999441206455, impression.Revenue);
        Assert.Equal(1.5, AdMobImpressionData.RevenueFromMicros(1_500_000));
        Assert.Equal("i1", provider.CurrentAdUnitId);
    }

    /// <summary>
    /// One provider runs both rounds, so a reward flag left over from the first would make the
    /// second true as well and fail the test.
    /// </summary>
    [Fact]
    public void A_reward_reported_before_closed_finishes_rewarded_and_a_close_without_it_does_not()
    {
        using var rig = StartedRig();
        var provider = Initialized<AdMobRewardedProvider>();
        var finished = new List<bool>();
        provider.StateChanged += s =>
        {
            if (s == AdState.Finished)
            {
                // Read inside the handler, so that each value belongs to the round that is
                // finishing at that moment.
                finished.Add(provider.CurrentResult!.WasRewarded);
            }
        };

        foreach (var rewarded in new[] { true, false })
        {
            provider.Prepare("bonus");
            rig.Ads.Preloader.Fill("r1");
            rig.Pump();
            provider.Show("bonus");
            var ad = ShownAd(rig);
            ad.Opened();
            if (rewarded)
            {
                // The reward and the close are queued together and delivered by one pump, so the
                // reward has to be applied before the close finishes the ad.
                ad.Reward();
            }

            ad.Closed();
            rig.Pump();
        }

        Assert.Equal([true, false], finished);
    }

    /// <summary>
    /// Money earned by an ad must be counted even when the ad has been replaced, but its open and
    /// close must not disturb the state of the ad that took its place.
    /// </summary>
    [Fact]
    public void Events_of_a_replaced_ad_change_nothing_but_its_paid_event_is_reported()
    {
        using var rig = StartedRig();
        var (provider, first, impressions) = ShowingInterstitial(rig);
        // These three events stay queued, as no pump runs until the second ad has been shown.
        first.Opened();
        first.Closed();
        first.Paid(100);
        // An ad that can no longer be shown forces the next Show to take another one from the
        // preloader.
        first.Showable = false;
        rig.Ads.Preloader.Fill("i2");

        provider.Show("level");
        var second = ShownAd(rig);
        // Recording starts after the second Show, so that states raised by that call itself are
        // not mistaken for late events of the first ad.
        var states = new List<AdState>();
        provider.StateChanged += states.Add;
        rig.Pump();

        // Guards the setup: had the second Show dequeued nothing, ShownAd would return the first
        // ad again.
        Assert.NotSame(first, second);
        Assert.True(first.Destroyed);
        Assert.Empty(states);
        Assert.Equal("i1", Assert.Single(impressions).AdUnitId);
    }

    [Fact]
    public void Nothing_happens_after_Deinitialize_and_a_later_Prepare_preloads_afresh()
    {
        using var rig = StartedRig();
        var (provider, ad, impressions) = ShowingInterstitial(rig);
        var states = new List<AdState>();
        provider.StateChanged += states.Add;
        // Both events are queued before Deinitialize and the close comes after it, so the test
        // covers callbacks from either side. Unlike with a replaced ad, the paid event is dropped
        // as well.
        ad.Opened();
        ad.Paid(100);

        provider.Deinitialize();
        ad.Closed();
        rig.Pump();

        Assert.Empty(states);
        Assert.Empty(impressions);
        // One preloader entry for each of the two interstitial ids, "i1" and "i2".
        Assert.Equal(2, rig.Ads.Preloader.Destroyed.Count);

        provider.Prepare("level");
        // Two starts from the first Prepare and two from this one. No pump is needed, since the
        // gate has already started.
        Assert.Equal(4, rig.Ads.Preloader.Starts.Count);
    }

    /// <summary>
    /// The extra follows the mobile ads decision alone, as the advertising id is granted in both
    /// rows. An empty string stands for a request without extras.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Denied, "npa=1")]
    [InlineData(ConsentStatus.Granted, "")]
    public void Requests_carry_the_non_personalised_extra_while_the_gate_says_so(ConsentStatus mobileAds, string extras)
    {
        using var rig = new AdMobRig(Units, services: [typeof(FakeConsentService)]);
        rig.Consent!.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        rig.Consent.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = mobileAds;
        var provider = Initialized<AdMobRewardedProvider>();
        rig.Pump();

        provider.Prepare("bonus");
        rig.Pump();

        var request = Assert.Single(rig.Ads.Preloader.Starts).Configuration.Request;
        Assert.Equal(extras, string.Join(",", request.Extras.Select(e => e.Key + "=" + e.Value)));
    }

    /// <summary>
    /// The app id is checked before the unit ids: the first row lacks both, yet reports only the
    /// app id. Both calls fail at once, without a pump, and a show fails with ShowFailed even
    /// directly after a failed prepare.
    /// </summary>
    [Theory]
    [InlineData(false, "AdMob App Id Key is missing.")]
    [InlineData(true, "AdMob rewarded_video ad unit id is missing.")]
    public void Without_an_app_id_or_ad_unit_ids_prepare_and_show_fail(bool appId, string error)
    {
        using var rig = new AdMobRig();
        if (!appId)
        {
            rig.Node.adMobAppId = string.Empty;
        }

        var provider = Initialized<AdMobRewardedProvider>();
        provider.Prepare("bonus");
        Assert.Equal(AdState.PrepareFailed, provider.State);
        Assert.Contains("[AdMob:Rewarded] " + error, rig.Log.Errors);

        provider.Show("bonus");
        Assert.Equal((AdState.ShowFailed, error), (provider.State, provider.CurrentResult!.ErrorDescription));
    }

    [Fact]
    public void Without_local_ids_a_full_screen_provider_prepares_from_the_remote_list_but_a_banner_never_does()
    {
        using var rig = new AdMobRig(services: [typeof(FakeFirebaseRemoteConfigService)]);
        var remote = (FakeFirebaseRemoteConfigService)Core.GetService<Velmora.Firebase.IFirebaseRemoteConfigService>()!;
        // The remote ids are in place before the gate starts and before the provider looks for its
        // own.
        remote.Values["ADMOB_REWARDED_ADUNIT_IDS"] = "remote-1";
        rig.Ensure();
        rig.Pump();
        var provider = Initialized<AdMobRewardedProvider>();
        var banner = Initialized<AdMobBannerProvider>();

        provider.Prepare("bonus");
        banner.Prepare("bottom");
        // Filling by the remote id works only if the provider has started a preload under exactly
        // that id.
        rig.Ads.Preloader.Fill("remote-1");
        rig.Pump();

        Assert.Equal(AdState.Ready, provider.State);
        Assert.Equal(AdState.PrepareFailed, banner.State);
        Assert.Contains("[AdMob:Banner] AdMob banner ad unit id is missing.", rig.Log.Errors);
    }

    /// <summary>
    /// A load that throws with "currentactivity" in its message, in whatever letter case, is tried
    /// again on a later frame. With two retries there are at most three attempts; the third error
    /// ends in PrepareFailed.
    /// </summary>
    [Fact]
    public void A_load_that_hits_the_activity_bridge_is_retried_a_frame_later_at_most_twice()
    {
        using var rig = StartedRig();
        var banner = Initialized<AdMobBannerProvider>();
        banner.Prepare("bottom");
        var view = Assert.Single(rig.Ads.Banners);
        view.Loaded();
        rig.Pump();
        Assert.Equal(AdState.Ready, banner.State);

        var states = new List<AdState>();
        banner.StateChanged += states.Add;
        banner.Destroy();
        // This Prepare creates the new view and loads it without error. The errors can only be
        // queued once the view exists, so it takes a second Prepare to run into them.
        banner.Prepare("bottom");
        var second = rig.Ads.Banners[^1];
        Assert.NotSame(view, second);
        second.LoadErrors.Enqueue("Call to CurrentActivity failed");
        second.LoadErrors.Enqueue("currentactivity is null");
        banner.Prepare("bottom");
        // The first pumped frame runs retry 1, which hits the second error; the next runs retry 2,
        // which succeeds.
        rig.Pump(2);
        second.Loaded();
        rig.Pump();

        Assert.Contains("[AdMob:Banner] LoadAd hit engine activity bridge error. Retrying 1/2. Message: Call to CurrentActivity failed", rig.Log.Warnings);
        Assert.Contains("[AdMob:Banner] LoadAd hit engine activity bridge error. Retrying 2/2. Message: currentactivity is null", rig.Log.Warnings);
        Assert.Equal(AdState.Ready, banner.State);
        // Four loads were attempted, but the two that threw are not recorded: one comes from the
        // first Prepare and one from the last retry.
        Assert.Equal(2, second.Loads.Count);

        banner.Destroy();
        banner.Prepare("bottom");
        var third = rig.Ads.Banners[^1];
        third.LoadErrors.Enqueue("currentActivity 1");
        third.LoadErrors.Enqueue("currentActivity 2");
        // One error for the first attempt and one for each of the two retries, so nothing is left
        // to try.
        third.LoadErrors.Enqueue("currentActivity 3");
        banner.Prepare("bottom");
        rig.Pump(3);

        Assert.Equal(AdState.PrepareFailed, banner.State);
        Assert.Contains("[AdMob:Banner] banner load request failed: currentActivity 3", rig.Log.Errors);
    }

    [Fact]
    public void The_banner_reuses_its_view_keeps_it_over_a_hide_and_drops_posted_callbacks_at_destroy()
    {
        using var rig = StartedRig();
        var banner = Initialized<AdMobBannerProvider>();
        var impressions = new List<IAdImpressionInfo>();
        Core.GetService<IAdvertisementsService>()!.AdImpression += impressions.Add;
        // A show before the load is remembered: the banner stays in Preparing and appears as soon
        // as Loaded is delivered.
        banner.Show("bottom");
        var view = Assert.Single(rig.Ads.Banners);
        Assert.Equal(AdState.Preparing, banner.State);
        view.Loaded();
        rig.Pump();
        Assert.True(view.Shown);
        Assert.Equal(AdState.Showing, banner.State);
        view.Paid(100);
        rig.Pump();
        Assert.Equal(("banner", "b1", "bottom"), (impressions[0].AdFormat, impressions[0].AdUnitId, impressions[0].Placement));

        banner.Hide();
        banner.Prepare("bottom");
        // Ready is reached without a pump or a new load event, because the hidden view is still
        // loaded.
        Assert.Equal(AdState.Ready, banner.State);
        Assert.Single(rig.Ads.Banners);

        // Both callbacks are queued when Destroy runs, so the pump must neither move the state
        // away from Hidden nor report a second impression. A banner thus loses a late paid event
        // that a replaced full-screen ad would still report.
        view.Loaded();
        view.Paid(100);
        banner.Destroy();
        rig.Pump();
        Assert.Equal(AdState.Hidden, banner.State);
        Assert.Single(impressions);
        Assert.True(view.Destroyed);

        banner.Prepare("bottom");
        // The destroyed view is not used again; a second one is created.
        Assert.Equal(2, rig.Ads.Banners.Count);
    }

    [Fact]
    public void The_mediation_source_maps_exact_result_types_and_the_ads_configuration_can_name_it()
    {
        var source = new AdMobMediationProviderSource();
        Assert.Equal(typeof(AdMobBannerProvider), source.GetProviderType(typeof(IBannerAdResult)));
        Assert.Equal(typeof(AdMobInterstitialProvider), source.GetProviderType(typeof(IInterstitialAdResult)));
        Assert.Equal(typeof(AdMobRewardedProvider), source.GetProviderType(typeof(IRewardedAdResult)));
        Assert.Equal(typeof(AdMobAppOpenProvider), source.GetProviderType(typeof(IAppOpenAdResult)));
        // The base result interface maps to nothing, as the lookup compares exact types and does
        // not search for assignable ones.
        Assert.Null(source.GetProviderType(typeof(IAdResult)));
        // The configuration names the source by this string, so moving or renaming the class
        // breaks the lookup without a compile error.
        Assert.Equal(typeof(AdMobMediationProviderSource), AdvertisementsTypes.Find("Velmora.Advertisements.AdMob.AdMobMediationProviderSource"));
    }

    /// <summary>
    /// Gives a rig whose gate has already started. Without a consent service the gate has nothing
    /// to wait for, so one pump is enough. The assertion makes a failed start show up here and not
    /// as a puzzling provider state later. The caller disposes the rig.
    /// </summary>
    private static AdMobRig StartedRig()
    {
        var rig = new AdMobRig(Units, services: [typeof(FakeAdvertisementsService)]);
        rig.Ensure();
        rig.Pump();
        Assert.True(AdMobInitializer.IsInitialized);
        return rig;
    }

    /// <summary>
    /// The type parameter promises only a constructor, so Initialize is found by reflection. It
    /// must stay public and without parameters, and an exception thrown in it arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static T Initialized<T>()
        where T : new()
    {
        var provider = new T();
        typeof(T).GetMethod("Initialize", Type.EmptyTypes)!.Invoke(provider, null);
        return provider;
    }

    /// <summary>An interstitial provider showing the ad of "i1", and the impressions it reports.</summary>
    private static (AdMobInterstitialProvider Provider, FakeAd Ad, List<IAdImpressionInfo> Impressions) ShowingInterstitial(AdMobRig rig)
    {
        var provider = Initialized<AdMobInterstitialProvider>();
        var impressions = new List<IAdImpressionInfo>();
        Core.GetService<IAdvertisementsService>()!.AdImpression += impressions.Add;
        provider.Prepare("level");
        rig.Ads.Preloader.Fill("i1");
        rig.Pump();
        // No pump follows: the ad is dequeued within the call, and the caller decides which SDK
        // events to raise and when to deliver them.
        provider.Show("level");
        return (provider, ShownAd(rig), impressions);
    }

    /// <summary>
    /// Returns the ad dequeued last, so a test with two shows must fetch the first ad before it
    /// makes the second show.
    /// </summary>
    private static FakeAd ShownAd(AdMobRig rig) => rig.Ads.Preloader.LastDequeued ?? throw new InvalidOperationException("No ad was shown.");
}
