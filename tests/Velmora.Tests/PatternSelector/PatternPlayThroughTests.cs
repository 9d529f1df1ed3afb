/*
 * Plays ten rewarded shows through a started SDK and checks what each layer leaves behind: the
 * order in which mediation and cross-promotion are picked, the analytics events and the booked
 * revenue. The remote source, the consent preset and the parameter dictionary are static, so they
 * are set before the rig starts the services and put back in the finally block; later tests would
 * otherwise inherit them. The shows run one after another because the pattern position and the
 * revenue total carry over from each show to the next.
 */
using Platform.FirebaseAnalytics;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.BusinessLogic;
using Velmora.CrossPromo;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.PatternSelector;

/// <summary>The rewarded unit over ten shows, from the pattern selector through the business logic into the analytics recording.</summary>
public sealed class PatternPlayThroughTests
{
    private const string Ads = """
        {"useDummyProvidersOnDevice":true,"adUnitConfigs":[
          {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.PatternSelector`1"}]}
        """;

    [Fact]
    public void Ten_rewarded_shows_follow_the_pattern_and_leave_revenue_and_funnel_events_in_order()
    {
        ParametersLoader.RemoteSource = (_, _) => Task.FromResult<SelectorData?>(new SelectorData { defaultPattern = "mmc", timeoutMs = 5000 });
        // Parameters are kept here per ad unit, beyond the life of one selector, so an entry left
        // by another test could hide the mmc pattern set above.
        PatternSelectorBase.ParameterDict.Clear();
        FakeConsentService.Preset = static c => c.Statuses[DesktopFirebase.UsercentricsID] = ConsentStatus.Granted;
        try
        {
            using var rig = new AdsRig(Ads, typeof(IFrameHostService), typeof(FrameHostService), typeof(FakeConsentService), typeof(FirebaseService), typeof(AdvertisementsService), typeof(BusinessLogicService));
            rig.Sdk.Host.StepUntil(() => rig.Started is not null, 600, "the SDK starts");
            Assert.True(rig.Started, string.Join("\n", rig.Log.Errors));
            TestDummyProvider<IRewardedAdResult>.Script = new TestDummyScript { ShowDurationMs = 1000, Revenue = 0.06 };
            var rewarded = Core.GetService<IAdvertisementsService>()!.GetRewardedController()!;
            var mediation = Assert.Single(rewarded.Providers.OfType<TestDummyRewardedProvider>());
            var crossPromo = RewardedShows.CrossPromotion();
            // Swaps only the providers and hands back the selector that the configuration in Ads
            // created, so the shows run on the pattern loaded from the remote source.
            rewarded.Initialize([mediation, crossPromo], Assert.IsType<PatternSelector<IRewardedAdResult>>(((AdUnitController<IRewardedAdResult>)rewarded).Selector));
            rig.Advance(100);
            var served = RewardedShows.Play(rewarded, 10, ms => rig.Advance(ms));

            // The pattern mmc repeats, so shows 3, 6 and 9 are cross-promotion, which also
            // accounts for the three pattern fills below.
            Assert.Equal(["m", "m", "c", "m", "m", "c", "m", "m", "c", "m"], served);
            Assert.Equal(Enumerable.Repeat("pattern-fill", 3), crossPromo.Tracking.Select(t => t.Value));
            var recorded = Analytics.Recorded.Select(e => e.Name).Where(n => n.StartsWith("ad", StringComparison.Ordinal)).ToList();
            string[] mediationShow = ["ad_impression", "ad", "ad_video", "ad_fill"];
            string[] crossPromoShow = ["ad", "ad_video", "ad_fill"];
            // Mediation earns 0.06 a show: the second one reaches 0.12 and passes 0.1, the fourth
            // 0.24 passes 0.2, the sixth 0.36 passes 0.3 and the seventh 0.42 passes 0.4. The
            // fifth, at about 0.30, leaves no threshold event. Cross-promotion shows have no
            // ad_impression and add nothing to the total.
            string[] expected =
            [
                "ad_fill",
                .. mediationShow,
                .. Crossing("ad_revenue_over_0_1", mediationShow),
                .. crossPromoShow,
                .. mediationShow,
                .. Crossing("ad_revenue_over_0_2", mediationShow),
                .. crossPromoShow,
                .. mediationShow,
                .. Crossing("ad_revenue_over_0_3", mediationShow),
                .. crossPromoShow,
                .. Crossing("ad_revenue_over_0_4", mediationShow),
            ];
            Assert.Equal(expected, recorded);
            // Seven mediation shows at 0.06 make 0.42; the comparison rounds to nine decimals
            // because the total is a sum of doubles.
            Assert.Equal(0.42, ((BusinessLogicService)Core.GetService<IBusinessLogicService>()!).AdImpressionTracking!.LifetimeRevenue, 9);
        }
        finally
        {
            FakeConsentService.Preset = null;
            ParametersLoader.RemoteSource = null;
            PatternSelectorBase.ParameterDict.Clear();
        }
    }

    /// <summary>A threshold event comes before the impression that crossed it: the revenue is booked first.</summary>
    private static string[] Crossing(string threshold, string[] show) => [threshold, .. show];
}
