using Engine.Runtime;
using Platform.FirebaseAnalytics;
using Platform.MobileAds;
using Platform.StandIns;
using Velmora.Advertisements;
using Velmora.Advertisements.AdMob;
using Velmora.Advertisements.Selectors;
using Velmora.BusinessLogic;
using Velmora.CrossPromo;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.PatternSelector;

/// <summary>
/// The rewarded unit over ten shows with the AdMob provider on the mobile ads stand-in's scripted test ads and a
/// cross-promotion provider, from the pattern selector through the business logic into the analytics recording.
/// </summary>
public sealed class PatternAdMobPlayThroughTests : IDisposable
{
    private const string Config = """
        {"servicesFacade":{"initializeCoreAutomatically":false},
         "AdvertisementsConfigNode":{"mediationProviderSource":"Velmora.Advertisements.AdMob.AdMobMediationProviderSource","adUnitConfigs":[
           {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.PatternSelector`1"}]},
         "AdMobConfigNode":{"adMobAppId":"app-1","adUnitsConfiguration":{"rewardedIds":"unit-rewarded"}}}
        """;

    private readonly TimeProvider previousClock = WallClock.Provider;
    private readonly ManualClock clock = new();

    /// <summary>
    /// Runs before each theory case. What it sets is static, and it has to be there before the test
    /// body builds the SDK, which reads the clock, presets and remote source from these places.
    /// </summary>
    public PatternAdMobPlayThroughTests()
    {
        AdMobInitializer.Reset();
        WallClock.Provider = clock;
        ParametersLoader.RemoteSource = (_, _) => Task.FromResult<SelectorData?>(new SelectorData { defaultPattern = "mmc", timeoutMs = 5000 });
        PatternSelectorBase.ParameterDict.Clear();
        FakeConsentService.Preset = static c =>
        {
            c.Statuses[DesktopFirebase.UsercentricsID] = ConsentStatus.Granted;
            c.Statuses[AdMobInitializer.AdMobUsercentricsTemplateId] = ConsentStatus.Granted;
            c.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
        };
        FakeAttributionService.Preset = static a => a.IsAttributionProviderStarted = true;
    }

    /// <summary>
    /// Undoes the static settings from the constructor; left in place they would reach tests that
    /// run later in the same process.
    /// </summary>
    public void Dispose()
    {
        FakeConsentService.Preset = null;
        FakeAttributionService.Preset = null;
        ParametersLoader.RemoteSource = null;
        PatternSelectorBase.ParameterDict.Clear();
        WallClock.Provider = previousClock;
        AdMobInitializer.Reset();
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void Ten_rewarded_shows_mix_admob_test_ads_and_cross_promotion_by_the_pattern_and_record_revenue_and_funnel_in_order(StandInDelivery delivery)
    {
        using var sdk = new SdkFixture(Config, typeof(IFrameHostService), typeof(FrameHostService), typeof(FakeConsentService), typeof(FirebaseService), typeof(FakeAttributionService), typeof(AdvertisementsService), typeof(BusinessLogicService));
        // Micros are millionths, so 60000 is 0.06 per rewarded show. The revenue thresholds
        // expected further down depend on this figure.
        StandInSettings.Use(new StandInSettings { Ads = new TestAdSettings { Micros = new(StringComparer.OrdinalIgnoreCase) { ["rewarded"] = 60000 }, Delivery = delivery } });
        bool? started = null;
        Core.Initialize(ok => started = ok);
        // A moment between frames lets a worker's answer arrive on a busy machine.
        void Advance(int milliseconds) => clock.Advance(TimeSpan.FromMilliseconds(milliseconds), () =>
        {
#pragma warning disable RS0030 // Pacing between frames, not a wait for time to pass.
            Thread.Sleep(1);
#pragma warning restore RS0030
            sdk.Host.Step(2);
        });
        sdk.Host.StepUntil(() => started is not null, 600, "the SDK starts");
        var rewarded = Core.GetService<IAdvertisementsService>()!.GetRewardedController()!;
        var admob = Assert.Single(rewarded.Providers.OfType<AdMobRewardedProvider>());
        var crossPromo = RewardedShows.CrossPromotion();
        // Initializes the controller again with the cross-promotion provider added, but keeps the
        // selector that the configuration created. The type check fails the test early if the
        // config did not yield a PatternSelector.
        rewarded.Initialize([admob, crossPromo], Assert.IsType<PatternSelector<IRewardedAdResult>>(((AdUnitController<IRewardedAdResult>)rewarded).Selector));
        // Waits at most 30 steps of 100 ms, three seconds on the manual clock. Running out is not
        // reported here; the first show would then fail in Play.
        for (var i = 0; i < 30 && !rewarded.IsReady; i++)
        {
            Advance(100);
        }

        var served = RewardedShows.Play(rewarded, 10, Advance);

        Assert.Equal(["m", "m", "c", "m", "m", "c", "m", "m", "c", "m"], served);
        Assert.Equal(Enumerable.Repeat("pattern-fill", 3), crossPromo.Tracking.Select(t => t.Value));
        var recorded = Analytics.Recorded.Select(e => e.Name).Where(n => n == "ad" || n.StartsWith("ad_revenue_over_", StringComparison.Ordinal)).ToList();
        // Ten "ad" events, one per show, with a threshold event before the "ad" of the show that
        // crosses it. AdMob serves shows 1, 2, 4, 5, 7, 8 and 10 at 0.06 each: the sum is 0.12 at
        // show 2, 0.24 at show 5, 0.36 at show 8 and 0.42 at show 10. Show 7 brings it to 0.30,
        // which does not yet count as over 0.3.
        Assert.Equal(
            ["ad", "ad_revenue_over_0_1", "ad", "ad", "ad", "ad_revenue_over_0_2", "ad", "ad", "ad", "ad_revenue_over_0_3", "ad", "ad", "ad_revenue_over_0_4", "ad"],
            recorded);
        Assert.DoesNotContain("ad_impression", Analytics.Recorded.Select(e => e.Name));
        // Seven of the ten shows are "m"; the three cross-promotion shows must add no AdMob
        // revenue.
        Assert.Equal(7, ((FakeAttributionService)Core.GetService<Velmora.Attribution.IAttributionService>()!).Revenues.Count(r => r.Mediation == Velmora.Attribution.AdRevenueMediation.AdMob));
    }
}
