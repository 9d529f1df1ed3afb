/*
 * Exercises the ads service as the core starts it: finding result types, building one controller
 * per configured unit, passing events on and shutting down. A test creates an AdsRig with a
 * configuration and the service types to start, then fetches the running service through Service,
 * so initialisation has already happened by then. Failures inside a unit or a listener are
 * expected in the rig's log and not as exceptions in the test.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Banners;
using Velmora.Advertisements.Events;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class AdvertisementsServiceTests
{
    /// <summary>
    /// Names a selector for all four units, so these tests do not depend on the pattern selector
    /// being present. Rewarded has a different one from banner and interstitial, which shows that
    /// the choice is made per unit.
    /// </summary>
    private const string FirstReadyUnits = """
        {"adUnitConfigs":[
          {"adUnitName":"Banner","adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitName":"Interstitial","adUnitResultType":"IInterstitialAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitName":"Rewarded","adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.CrossPromoLastSelector`1"},
          {"adUnitName":"CrossPromoMoreGames","adUnitResultType":"IMoreGamesAdResult","selectorType":"Velmora.Advertisements.Selectors.CrossPromoFirstSelector`1"}]}
        """;

    /// <summary>
    /// The rig must exist before this call, because the service comes from the static Core. The
    /// type check hands tests the concrete class, whose Controllers and RaiseEvent they use.
    /// </summary>
    private static AdvertisementsService Service(AdsRig rig) => Assert.IsType<AdvertisementsService>(Core.GetService<IAdvertisementsService>());

    [Fact]
    public void The_service_finds_the_result_types_that_have_a_controller()
    {
        using var rig = new AdsRig();

        // Both sides are sorted by name, so the order in which types are found does not matter.
        Assert.Equal(
            new[] { typeof(IBannerAdResult), typeof(IInterstitialAdResult), typeof(IRewardedAdResult), typeof(IMoreGamesAdResult) }.OrderBy(t => t.Name),
            AdvertisementsService.GetAdResultTypes().OrderBy(t => t.Name));
        Assert.Equal("AdUnitController<IRewardedAdResult>", AdvertisementsService.GetTypeLabel(typeof(AdUnitController<IRewardedAdResult>)));
    }

    [Fact]
    public void Controllers_are_handed_out_by_kind_with_the_configured_selector_each_its_own()
    {
        using var rig = new AdsRig(FirstReadyUnits, typeof(AdvertisementsService));
        var service = Service(rig);

        var rewarded = service.GetRewardedController();
        var banner = service.GetBannerController();

        Assert.IsType<RewardedController>(rewarded);
        Assert.IsType<InterstitialController>(service.GetInterstitialController());
        Assert.IsType<BannerController>(banner);
        Assert.Same(rewarded, service.GetController<IRewardedAdResult>());
        Assert.IsType<Velmora.Advertisements.Selectors.CrossPromoLastSelector<IRewardedAdResult>>(((RewardedController)rewarded!).Selector);
        // A selector is created anew on each of these two calls, so units cannot share selector
        // state through the service.
        Assert.NotSame(service.GetSelector<IBannerAdResult>(), service.GetSelector<IBannerAdResult>());
        Assert.Equal(4, service.Controllers.Count);
    }

    [Fact]
    public void There_is_no_app_open_controller()
    {
        using var rig = new AdsRig(FirstReadyUnits, typeof(AdvertisementsService));

        // A unit without a controller gives null and an info line, not an exception; callers have
        // to check.
        Assert.Null(Service(rig).GetAdUnitController<IAppOpenAdResult>());
        Assert.Contains("[AdvertisementsService:GetAdUnitController] could not find an instance of controller for result type IAppOpenAdResult", rig.Log.Infos);
    }

    [Fact]
    public void A_second_initialize_creates_nothing_more()
    {
        using var rig = new AdsRig(FirstReadyUnits, typeof(AdvertisementsService));
        var service = Service(rig);
        var rewarded = service.GetRewardedController();

        // The rig has already initialised the service, so this is the second call. It must keep
        // the same controller instance and the count of 4.
        service.Initialize();

        Assert.Same(rewarded, service.GetRewardedController());
        Assert.Equal(4, service.Controllers.Count);
    }

    [Fact]
    public void A_full_screen_event_reaches_the_banner_through_one_chain_and_tells_the_subscribers()
    {
        using var rig = new AdsRig(FirstReadyUnits, typeof(AdvertisementsService));
        var service = Service(rig);
        var told = new List<bool>();
        service.FullscreenAdShown += told.Add;
        // This listener throws for the three handled events, two shown and one hidden, hence three
        // logged errors. The service catches them, so RaiseEvent returns normally.
        service.FullscreenAdShown += _ => throw new InvalidOperationException("listener broke");

        service.RaiseEvent<FullscreenAdShownEvent>();
        service.RaiseEvent<FullscreenAdShownEvent>();
        service.RaiseEvent<FullscreenAdHiddenEvent>();
        // No handler takes this event, so it must add neither an entry to the list nor an error to
        // the log.
        service.RaiseEvent<UnhandledEvent>();

        Assert.Equal([true, true, false], told);
        Assert.Equal(3, rig.Log.Errors.Count(e => e == "[AdvertisementsService:FullscreenAdShown] Exception while invoking event listener broke."));
    }

    [Fact]
    public void A_unit_with_an_empty_selector_name_is_dropped_and_deinitialised_while_the_others_start()
    {
        // Banner has a usable selector, while interstitial and rewarded have empty names. More
        // games is not listed, and the single remaining controller shows that it gets none either.
        const string broken = """{"adUnitConfigs":[{"adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},{"adUnitResultType":"IInterstitialAdResult","selectorType":""},{"adUnitResultType":"IRewardedAdResult","selectorType":""}]}""";
        // Has to come before the rig, whose start already resolves the selectors; the message
        // expected below is the one for an absent pattern selector.
        using var absent = PatternSelectorStandIn<IAdResult>.Absent();
        using var rig = new AdsRig(broken, typeof(AdvertisementsService));
        var service = Service(rig);

        Assert.IsType<BannerController>(service.GetBannerController());
        Assert.True(service.IsInitialized);
        Assert.Null(service.GetRewardedController());
        Assert.Null(service.GetInterstitialController());
        Assert.Single(service.Controllers);
        Assert.Contains(rig.Log.Lines, l => l.Text.Contains("PatternSelector not available and no selector type set for type", StringComparison.Ordinal));
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[AdvertisementsService:Initialize] Controller for IRewardedAdResult could not be initialized: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_deinitialises_the_controllers()
    {
        // The frame host service is started too, since the quit of the host has to travel to the
        // ads service.
        using var rig = new AdsRig(FirstReadyUnits, typeof(IFrameHostService), typeof(FrameHostService), typeof(AdvertisementsService));
        var service = Service(rig);
        var rewarded = (RewardedController)service.GetRewardedController()!;
        // Initialises the controller by hand with a fake provider, which records its own
        // deinitialisation and so makes the effect of quitting visible.
        rewarded.Initialize([TestControllers.RewardedProvider()], new Velmora.Advertisements.Selectors.FirstReadySelector<IRewardedAdResult>());
        var provider = (FakeProvider<IRewardedAdResult>)rewarded.Providers[0];

        rig.Sdk.Host.Quit();

        Assert.True(provider.Deinitialized);
    }

    private sealed class UnhandledEvent : IAdEvent
    {
    }
}
