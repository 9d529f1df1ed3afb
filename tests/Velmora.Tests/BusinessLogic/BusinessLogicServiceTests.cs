/*
 * Runs BusinessLogicService beside the advertisements service and fake destinations, and checks
 * what ad states, impressions and conversion data lead to there. Start empties the shared event
 * list, builds the rig and pumps it once. Use then gives a controller a fake provider, through
 * which a test prepares, shows and reports ad states by hand. Outcomes are read from the fakes on
 * BusinessLogicRig, from Sent.Events and from the rig's log.
 */
using Platform.Gadsme;
using Platform.StandIns;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.Attribution;
using Velmora.BusinessLogic;
using Velmora.Firebase;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.BusinessLogic.Fixtures;
using Velmora.Tests.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.BusinessLogic;

public sealed class BusinessLogicServiceTests
{
    /// <summary>
    /// autoPrepare is off for all three formats, so no ad is loaded before a test asks for it. The
    /// `1 suffix is the runtime name of a generic type with one parameter.
    /// </summary>
    private const string Units = """
        {"adUnitConfigs":[
          {"adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false},
          {"adUnitResultType":"IInterstitialAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false},
          {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false}]}
        """;

    private static AdsRig Start(string units = Units, params Type[] more)
    {
        // Cleared before the rig is built, because the start itself sends an event, no_tablet,
        // that some tests expect to find.
        Sent.Events.Clear();
        var rig = new AdsRig(units, [.. BusinessLogicRig.Destinations, typeof(AdvertisementsService), typeof(BusinessLogicService), .. more]);
        rig.Pump();
        return rig;
    }

    private static BusinessLogicService Service => (BusinessLogicService)Core.GetService<IBusinessLogicService>()!;

    /// <summary>
    /// Initializes the controller with the fake as its sole provider, and returns the fake so the
    /// test can report states through it.
    /// </summary>
    private static TProvider Use<TProvider, T>(IAdUnitController<T> controller, TProvider provider)
        where TProvider : FakeProvider<T>
        where T : class, IAdResult
    {
        controller.Initialize([provider], new FirstReadySelector<T>());
        return provider;
    }

    /// <summary>
    /// Counts the log line a click handler writes; the provider type at its end is left out of the
    /// match.
    /// </summary>
    private static int Clicks(AdsRig rig, string handler) => rig.Log.Infos.Count(l => l.StartsWith("BusinessLogicService :: " + handler + " :: Current Provider Type => ", StringComparison.Ordinal));

    [Fact]
    public void A_rewarded_show_reports_its_fill_its_display_and_at_most_one_click()
    {
        using var rig = Start();
        var rewarded = Service.RewardedController!;
        var provider = Use(rewarded, TestControllers.RewardedProvider().ReadyOnPrepare().ShowsAtOnce());

        rewarded.Prepare("shop");
        rig.Pump();
        rewarded.Show("shop");
        rig.Pump();
        // Two clicks within one rewarded show count as one, unlike banner clicks, which are all
        // counted in the next test.
        provider.Report(AdState.Clicked);
        provider.Report(AdState.Clicked);
        provider.Finish();
        rig.Advance(100);

        Assert.Equal(1, Clicks(rig, "RewardedClicked"));
        Assert.Contains("firebase:ad_fill", Sent.Events);
        // ad_fill is checked separately above and left out here; Distinct ignores repeats, so only
        // the kinds of event and their first order matter.
        Assert.Equal(["ad", "ad_video"], BusinessLogicRig.Firebase.Logged.Select(e => e.Name).Where(n => n.StartsWith("ad", StringComparison.Ordinal) && n != "ad_fill").Distinct());
        Assert.Contains("BusinessLogicService :: RewardedWillShow", rig.Log.Infos);
        Assert.Contains("BusinessLogicService :: RewardedFinished", rig.Log.Infos);
    }

    [Fact]
    public void A_failed_interstitial_show_is_reported_as_a_failure_and_banner_clicks_all_count()
    {
        using var rig = Start();
        var interstitial = Service.InterstitialController!;
        var provider = Use(interstitial, TestControllers.InterstitialProvider().ReadyOnPrepare());
        // The provider fails as soon as it is shown, after a successful prepare, so the failure
        // comes from the show and not from loading.
        provider.OnShow = p => p.Report(AdState.ShowFailed);
        var banner = Service.BannerController!;
        var bannerProvider = Use(banner, new CrossPromoStub<IBannerAdResult> { NewResult = p => new BannerAdResult(p) });
        bannerProvider.ReadyOnPrepare().ShowsAtOnce();

        interstitial.Prepare("menu");
        rig.Pump();
        interstitial.Show("menu");
        rig.Advance(100);
        banner.Show("menu");
        rig.Advance(2000);
        bannerProvider.Report(AdState.Clicked);
        bannerProvider.Report(AdState.Clicked);

        // The prefix "ad_f" matches both ad_fail and ad_fill, so Single also proves that neither
        // the interstitial nor the banner logged a fill here.
        Assert.Equal("ad_fail", BusinessLogicRig.Firebase.Logged.Single(e => e.Name.StartsWith("ad_f", StringComparison.Ordinal)).Name);
        Assert.Equal(2, Clicks(rig, "BannerClicked"));
        Assert.Contains("BusinessLogicService :: BannerClicked :: Current Provider Type => CrossPromoStub`1", rig.Log.Infos);
    }

    /// <summary>
    /// The start finds no conversion data, warns and sets "unknown"; the later data replaces it
    /// with its media_source.
    /// </summary>
    [Fact]
    public void At_start_without_conversion_data_the_ad_network_is_unknown_until_the_data_arrives()
    {
        using var rig = Start();

        Assert.Equal("unknown", BusinessLogicRig.Firebase.UserProperties["ad_network"]);
        Assert.Contains(rig.Log.Warnings, w => w.EndsWith("Fail to received conversion data with error => Unexpected conversion status encountered.", StringComparison.Ordinal));
        BusinessLogicRig.Attribution.Receive(new Dictionary<string, object?> { ["af_status"] = "Non-organic", ["media_source"] = "standin_network" });
        Assert.Equal("standin_network", BusinessLogicRig.Firebase.UserProperties["ad_network"]);
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void A_billboard_impression_is_booked_as_a_gadsme_impression(StandInDelivery delivery)
    {
        using var rig = Start();
        Deliveries.Apply(delivery);

        GadsmeSdk.RaiseTestImpression();
        // The reports go out on the delivering thread, the revenue is booked on the main thread afterwards.
        Frames.Until(rig.Sdk.Host, () => BusinessLogicRig.Attribution.Revenues.Count > 0 && Service.AdImpressionTracking!.LifetimeRevenue > 0, "the impression booked");

        // The impression is reported under the platform appLovinMAX, while source and format are
        // both "gadsme".
        var impression = Assert.Single(BusinessLogicRig.Firebase.Logged, e => e.Name == "ad_impression").Parameters!;
        Assert.Equal(("appLovinMAX", "gadsme", "gadsme", GadsmeSdk.TestPlacementId), (impression["ad_platform"], impression["ad_source"], impression["ad_format"], impression["ad_unit_name"]));
        Assert.Equal(AdRevenueMediation.AppLovinMax, Assert.Single(BusinessLogicRig.Attribution.Revenues).Mediation);
        // One impression on a fresh rig, so the lifetime total must equal its net revenue exactly.
        Assert.Equal(GadsmeSdk.TestNetRevenue, Service.AdImpressionTracking!.LifetimeRevenue);
    }

    /// <summary>
    /// Revenue adds up across both routes: 0.15 passes 0.1, then 0.25 passes 0.2, then 0.35 passes
    /// 0.3. The mmp destination gets only the last threshold, because its tracking is switched on
    /// by the remote update just before the third impression.
    /// </summary>
    [Fact]
    public void Impressions_of_the_ads_service_and_of_callers_are_booked_alike_and_remote_updates_reconfigure()
    {
        using var rig = Start(Units, typeof(FakeFirebaseRemoteConfigService));
        var remote = (FakeFirebaseRemoteConfigService)Core.GetService<IFirebaseRemoteConfigService>()!;

        Core.GetService<IAdvertisementsService>()!.AdImpression!(new AdImpressionInfo("AlMAX", "p", 0.15, "n", "f", "u"));
        Service.TrackCustomAdImpression(new CustomAdImpressionInfo(AdRevenueMediation.LevelPlay, "p", 0.1, "n", "f", "u"));
        remote.Values["AF_TRACKING_IMPRESSION"] = "true";
        // The new value takes effect through this push; the fetch count stays at one.
        remote.PushUpdate([]);
        Service.TrackCustomAdImpression(new CustomAdImpressionInfo(AdRevenueMediation.LevelPlay, "p", 0.1, "n", "f", "u"));

        Assert.Equal(1, remote.Fetches);
        Assert.Equal(["no_tablet", "ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3"], Sent.To("firebase-once"));
        Assert.Equal(["ad_revenue_over_0_3"], Sent.To("mmp"));
    }

    /// <summary>
    /// Sends an ad impression, a billboard impression, conversion data and a prepare to the service
    /// after Deinitialize; none of them may leave a trace.
    /// </summary>
    [Fact]
    public void A_stopped_service_books_nothing_more()
    {
        using var rig = Start(Units, typeof(FakeFirebaseRemoteConfigService));
        var service = Service;
        var ads = Core.GetService<IAdvertisementsService>()!;
        var rewarded = service.RewardedController!;
        Use(rewarded, TestControllers.RewardedProvider().ReadyOnPrepare());

        ((ICoreServiceBase)service).Deinitialize();
        // The delegate may be null once the service has let go of it, hence the conditional call.
        ads.AdImpression?.Invoke(new AdImpressionInfo("AlMAX", "p", 1, "n", "f", "u"));
        GadsmeSdk.RaiseTestImpression();
        BusinessLogicRig.Attribution.Receive(new Dictionary<string, object?> { ["af_status"] = "Non-organic", ["media_source"] = "x" });
        rewarded.Prepare("p");
        rig.Pump();

        // The one event left dates from the start, before the service was stopped.
        Assert.Equal(["firebase-once:no_tablet"], Sent.Events);
        Assert.Equal(0, BusinessLogicRig.Attribution.Subscribers);
        Assert.Equal("unknown", BusinessLogicRig.Firebase.UserProperties["ad_network"]);
    }

    /// <summary>
    /// An empty selectorType with the pattern selector absent leaves the controllers without a
    /// selector. The error is logged and the controller stays null, but Core and this service still
    /// finish starting.
    /// </summary>
    [Fact]
    public void A_broken_ads_configuration_is_logged_and_the_sdk_still_starts()
    {
        const string broken = """{"adUnitConfigs":[{"adUnitResultType":"IBannerAdResult","selectorType":""},{"adUnitResultType":"IInterstitialAdResult","selectorType":""},{"adUnitResultType":"IRewardedAdResult","selectorType":""}]}""";
        // Must be in place before Start, since the controllers are set up while the advertisements
        // service initializes.
        using var absent = PatternSelectorStandIn<IAdResult>.Absent();
        using var rig = Start(broken);

        Assert.True(rig.Started);
        Assert.True(Service.IsInitialized);
        Assert.Null(Service.RewardedController);
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[AdvertisementsService:Initialize] Controller for IRewardedAdResult could not be initialized: ", StringComparison.Ordinal));
    }
}
