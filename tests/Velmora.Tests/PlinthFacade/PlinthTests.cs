/*
 * Exercises the static Plinth facade over the ads, consent, Facebook and crash-report services:
 * its events, its ready and show calls, the ads-off switch and its retired methods. Most tests
 * start a rig or an SDK fixture, touch Plinth.Instance to make the facade hook itself up, give its
 * controllers fake providers and then drive those providers by hand. Subscribe collects event
 * names in the order they are raised, so it has to run before the instance is first read. The
 * facade's state is static, so it is reset around each test.
 */
using System.Reflection;
using Engine.Storage;
using Platform.SystemSettings;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.PlinthFacade;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.BusinessLogic.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.PlinthFacade;

#pragma warning disable CS0618 // The facade's deprecated calls are what these tests exercise.

public sealed class PlinthTests : IDisposable
{
    /// <summary>
    /// Automatic preparing is off for all three units, so a provider is prepared only through calls
    /// the test makes and the prepare counts stay exact.
    /// </summary>
    internal const string Units = """
        {"adUnitConfigs":[
          {"adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false},
          {"adUnitResultType":"IInterstitialAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false},
          {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1","autoPrepare":false}]}
        """;

    /// <summary>
    /// Names of the facade events in the order they were raised; the handlers made by Handler
    /// append to it.
    /// </summary>
    private readonly List<string> raised = new();

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so this runs before every one
    /// of them and clears what the static facade kept from an earlier run.
    /// </summary>
    public PlinthTests() => Plinth.ResetForNewRun();

    /// <summary>
    /// The static events would otherwise keep this instance's handlers alive and add names to a
    /// list whose test is over. This also runs for tests that never subscribed, where removing an
    /// unknown handler does nothing.
    /// </summary>
    public void Dispose()
    {
        Unsubscribe();
        Plinth.ResetForNewRun();
    }

    /// <summary>
    /// Success says whether the provider finishes with a proper result, and rewarded whether that
    /// result grants the reward: a rewarded show that ends well without a reward is a cancel, not a
    /// failure. An interstitial that ends without success after its display raises neither a close
    /// nor a fail event.
    /// </summary>
    [Theory]
    [InlineData("rewarded", true, true, "VideoDisplayEvent,VideoClickEvent,VideoSuccessEvent")]
    [InlineData("rewarded", true, false, "VideoDisplayEvent,VideoClickEvent,VideoCancelEvent")]
    [InlineData("rewarded", false, false, "VideoDisplayEvent,VideoClickEvent,VideoFailEvent")]
    [InlineData("interstitial", true, false, "InterstitialDisplayEvent,InterstitialClickEvent,InterstitialCloseEvent")]
    [InlineData("interstitial", false, false, "InterstitialDisplayEvent,InterstitialClickEvent")]
    public void Controller_events_become_the_facades_events(string unit, bool success, bool rewarded, string expected)
    {
        using var rig = new AdsRig(Units, typeof(AdvertisementsService));
        Subscribe();
        // The first read of the instance raises InitializationStartEvent, which is why it follows
        // Subscribe and why that name heads the expected list.
        _ = Plinth.Instance;
        FakeProvider<IRewardedAdResult>? video = null;
        FakeProvider<IInterstitialAdResult>? interstitial = null;
        if (unit == "rewarded")
        {
            video = TestControllers.RewardedProvider().ReadyOnPrepare().ShowsAtOnce();
            Plinth.RewardedController!.Initialize([video], new FirstReadySelector<IRewardedAdResult>());
            Plinth.RewardedController.Prepare();
        }
        else
        {
            interstitial = TestControllers.InterstitialProvider().ReadyOnPrepare().ShowsAtOnce();
            Plinth.InterstitialController!.Initialize([interstitial], new FirstReadySelector<IInterstitialAdResult>());
            Plinth.InterstitialController.Prepare();
        }

        rig.Pump();
        if (video is not null)
        {
            Plinth.ShowRewarded("default");
        }
        else
        {
            Plinth.ShowInterstitial("default");
        }

        rig.Pump();
        // Only one of the two providers exists in each row, so the null-conditional calls let both
        // units share the same steps.
        video?.Report(AdState.Clicked);
        interstitial?.Report(AdState.Clicked);
        if (success)
        {
            video?.Finish(rewarded);
            interstitial?.Finish();
        }
        else
        {
            // Reports the end of the show without going through Finish, so no successful result is
            // supplied.
            video?.Report(AdState.Finished);
            interstitial?.Report(AdState.Finished);
        }

        rig.Advance(100);

        Assert.Equal(expected.Split(',').Prepend("InitializationStartEvent"), raised);
    }

    [Fact]
    public void A_failed_banner_show_raises_no_display_event_and_a_failed_interstitial_show_raises_its_fail_event()
    {
        using var rig = new AdsRig(Units, typeof(AdvertisementsService));
        Subscribe();
        _ = Plinth.Instance;
        var banner = TestControllers.BannerProvider().ReadyOnPrepare();
        banner.OnShow = p => p.Report(AdState.ShowFailed);
        Plinth.BannerController!.Initialize([banner], new FirstReadySelector<IBannerAdResult>());
        var interstitial = TestControllers.InterstitialProvider().ReadyOnPrepare();
        interstitial.OnShow = p => p.Report(AdState.ShowFailed);
        Plinth.InterstitialController!.Initialize([interstitial], new FirstReadySelector<IInterstitialAdResult>());
        // Only the interstitial is prepared up front; the banner gets its prepare as a consequence
        // of the show call below.
        Plinth.InterstitialController.Prepare();
        rig.Pump();

        Plinth.ShowBanner();
        Plinth.ShowInterstitial("menu");
        rig.Advance(3000);

        Assert.Equal(["InitializationStartEvent", "InterstitialFailEvent"], raised);
        Assert.Contains("Plinth :: Banner show failed, no display event raised", rig.Log.Infos);
        // Assert.All also passes on an empty list, so the check below is needed to prove that the
        // banner show reached the provider at all.
        Assert.All(banner.Shows, s => Assert.Equal(Plinth.BannerPlacement, s));
        Assert.NotEmpty(banner.Shows);
    }

    [Fact]
    public void Is_rewarded_ready_prepares_once_and_answers_the_readiness_right_after()
    {
        using var rig = new AdsRig(Units, typeof(AdvertisementsService));
        var provider = TestControllers.RewardedProvider();
        Plinth.RewardedController!.Initialize([provider], new PickFirstSelector<IRewardedAdResult>());

        // The provider has no action for its prepare, so it stays unready. The question itself is
        // what starts the one prepare counted after the pump.
        Assert.False(Plinth.IsRewardedReady("default", false));
        rig.Pump();
        Assert.Equal(1, provider.PrepareCalls);
        provider.Report(AdState.Ready);
        // The answer is true within the call, with no pump in between, and a provider that is
        // already ready is not prepared again.
        Assert.True(Plinth.IsRewardedReady("default"));
        Assert.Equal(1, provider.PrepareCalls);
    }

    [Fact]
    public void Without_an_ads_service_the_ready_checks_answer_false_and_the_other_calls_do_nothing()
    {
        // No service types are passed, so the facade finds no ads service and has no controllers
        // to forward to; the calls below must cope with that without throwing.
        using var sdk = new SdkFixture("{}");

        Assert.False(Plinth.IsRewardedReady("default"));
        Assert.False(Plinth.IsInterstitialReady("default"));
        Plinth.StartCachingInterstitial();
        Plinth.ShowRewarded("default");
        Plinth.ShowInterstitial("default");
        Plinth.ShowBanner("b");
        Plinth.HideBanner();
        Assert.True(Plinth.HasConversionData);
        Assert.Null(Plinth.ConversionData);
    }

    [Fact]
    public void Ads_switched_off_for_good_stay_off_at_the_next_start_and_a_banner_can_still_be_hidden()
    {
        using (var rig = new AdsRig(Units, typeof(AdvertisementsService)))
        {
            _ = Plinth.Instance;
            Assert.False(Plinth.NoAds);
            Plinth.DisableAds(true);
            // The switch is stored as 1 only when DisableAds gets true; the test with ads off for
            // the session checks that false leaves the stored value at 0.
            Assert.Equal(1, PlayerPrefs.GetInt(Plinth.NoAdsKey));
        }

        // A directory of its own, with a random name, keeps the stored switch away from the
        // settings other tests read.
        var data = Path.Combine(Path.GetTempPath(), "plinth-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            // Writes the preferences file as an earlier run would have left it, before the host is
            // created on that directory.
            File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), "{\"" + Plinth.NoAdsKey + "\": 1}");
            using var host = new Engine.Hosting.HeadlessHost(dataDirectory: data);
            Plinth.ResetForNewRun();
            // After a reset the switch reads false even though the file says 1: the stored value
            // is taken over when the instance is first read, as the next two lines show.
            Assert.False(Plinth.NoAds);
            _ = Plinth.Instance;
            Assert.True(Plinth.NoAds);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this line
            // removes the directory it works on.
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Show_calls_do_nothing_with_ads_off_but_hide_still_reaches_the_banner()
    {
        using var rig = new AdsRig(Units, typeof(AdvertisementsService));
        var banner = TestControllers.BannerProvider().ReadyOnPrepare().ShowsAtOnce();
        Plinth.BannerController!.Initialize([banner], new FirstReadySelector<IBannerAdResult>());
        var rewarded = TestControllers.RewardedProvider().ReadyOnPrepare();
        Plinth.RewardedController!.Initialize([rewarded], new FirstReadySelector<IRewardedAdResult>());
        Plinth.ShowBanner("b");
        rig.Advance(2000);
        Assert.Single(banner.Shows);
        // Hides may already have been counted while the banner was being shown, so the later check
        // compares with this number instead of expecting exactly one.
        var hides = banner.Hides;

        Plinth.DisableAds(false);
        Plinth.ShowBanner("b");
        Plinth.ShowRewarded("r");
        Plinth.StartCachingInterstitial();
        // Hiding is let through with ads off, as a banner already on screen could not be removed
        // otherwise.
        Plinth.HideBanner();
        rig.Advance(2000);

        Assert.Single(banner.Shows);
        Assert.Empty(rewarded.Shows);
        Assert.True(banner.Hides > hides);
        Assert.Equal(0, PlayerPrefs.GetInt(Plinth.NoAdsKey));
    }

    [Fact]
    public void Reading_the_instance_before_the_sdk_start_runs_the_start_steps_when_it_succeeds()
    {
        // Automatic start is off, so the instance can be read while the core is not yet running.
        using var sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false}}", typeof(RecordingCrashReports), typeof(RecordingFacebookService));
        var starts = 0;
        void Started() => starts++;
        Plinth.InitializationStartEvent += Started;
        try
        {
            _ = Plinth.Instance;
            // The second read must not register the start steps again; the single start event and
            // the single log line below depend on that.
            _ = Plinth.Instance;
            Assert.DoesNotContain("Plinth :: OnCoreInitialization", sdk.Log.Infos);

            Core.Initialize(_ => { });
            // The start steps run while the host steps its frames, not inside the Initialize call.
            sdk.Host.Step(2);

            Assert.Equal(1, starts);
            Assert.Single(sdk.Log.Infos, "Plinth :: OnCoreInitialization");
            // The module list is passed to crash reporting as key and value pairs, and the
            // comparison covers their order as well.
            Assert.Equal(PlinthCoreModules.Modules.Select(m => (m.Key, m.Value)), ((RecordingCrashReports)Core.GetService<Velmora.Firebase.IFirebaseCrashlyticsService>()!).Keys);
            Assert.Equal("Plinth", Plinth.Instance.GameObject.Name);
        }
        finally
        {
            Plinth.InitializationStartEvent -= Started;
        }
    }

    [Fact]
    public void The_facebook_start_is_passed_on_once()
    {
        using var rig = new AdsRig(Units, typeof(RecordingFacebookService));
        var facebook = (RecordingFacebookService)Core.GetService<Velmora.Facebook.IFacebookService>()!;
        var done = 0;
        void Complete() => done++;
        Plinth.FbInitComplete += Complete;
        try
        {
            _ = Plinth.Instance;
            Assert.Equal(0, done);
            facebook.Start();
            // The second start must not reach the facade. The subscriber count of 0 below shows
            // how: the facade removes its handler after the first event.
            facebook.Start();

            Assert.Equal((1, 0), (done, facebook.SdkInitializedSubscribers));
        }
        finally
        {
            Plinth.FbInitComplete -= Complete;
        }
    }

    [Fact]
    public void A_resume_raises_back_from_background()
    {
        using var sdk = new SdkFixture("{}");
        var back = 0;
        void Back() => back++;
        Plinth.BackFromBackgroundEvent += Back;
        try
        {
            var plinth = Plinth.Instance;
            // Pausing alone raises nothing; the count of 1 below comes from the resume.
            sdk.Host.SetPause(true);
            Assert.True(plinth.IsPaused);
            sdk.Host.SetPause(false);

            Assert.Equal((1, false), (back, plinth.IsPaused));
        }
        finally
        {
            Plinth.BackFromBackgroundEvent -= Back;
        }
    }

    [Fact]
    public void Consent_asks_go_to_the_consent_service_and_the_wifi_settings_are_only_logged_here()
    {
        using var sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false}}", typeof(FakeConsentService));
        Core.Initialize(_ => { });
        var consent = (FakeConsentService)Core.GetService<Velmora.Privacy.IConsentService>()!;

        sdk.Host.StepUntilComplete(Plinth.ShowConsent());
        Plinth.ShowWifiSettings();

        Assert.Equal([Velmora.Privacy.ConsentType.All], consent.Asks);
        Assert.Equal(1, WifiSettings.Opened);
    }

    /// <summary>
    /// A null message means that only the exception type is checked for that method.
    /// </summary>
    [Theory]
    [InlineData("TrackNoRewardedVideo", null)]
    [InlineData("GetAppId", null)]
    [InlineData("GetParameter", Plinth.ConfigExceptionMessage)]
    [InlineData("GetLocalParameter", Plinth.ConfigExceptionMessage)]
    [InlineData("IsRewardedShowed", "If you get this exception, please contact Tech")]
    [InlineData("ShowMoreGames", "Please use Advertisements")]
    public void Retired_calls_fail_with_not_implemented(string method, string? message)
    {
        // Looking a method up by name alone needs a single public static method of that name; an
        // overload would make this call throw.
        var call = typeof(Plinth).GetMethod(method, BindingFlags.Public | BindingFlags.Static)!;

        // Each parameter is filled with the string "key", so the listed methods may take any
        // number of strings. Invoke wraps what the method throws, hence the inner exception is the
        // one examined.
        var error = Assert.Throws<TargetInvocationException>(() => call.Invoke(null, call.GetParameters().Select(_ => (object?)"key").ToArray()));

        var notImplemented = Assert.IsType<NotImplementedException>(error.InnerException);
        if (message is not null)
        {
            Assert.Equal(message, notImplemented.Message);
        }
    }

    /// <summary>
    /// Finds the events by reflection, so a new parameterless event on the facade is recorded
    /// without a change here, and would then show up in the exact lists above. Events with another
    /// delegate type are passed over.
    /// </summary>
    private void Subscribe()
    {
        foreach (var e in typeof(Plinth).GetEvents(BindingFlags.Public | BindingFlags.Static).Where(e => e.EventHandlerType == typeof(Action)))
        {
            e.AddEventHandler(null, Handler(e.Name));
        }
    }

    private void Unsubscribe()
    {
        foreach (var e in typeof(Plinth).GetEvents(BindingFlags.Public | BindingFlags.Static).Where(e => e.EventHandlerType == typeof(Action)))
        {
            e.RemoveEventHandler(null, Handler(e.Name));
        }
    }

    /// <summary>
    /// Returns the same delegate for a name each time. Removing an event handler needs an equal
    /// delegate, and a lambda created anew on each call would not match, so Unsubscribe would leave
    /// the first one attached.
    /// </summary>
    private Action Handler(string name) => handlers.TryGetValue(name, out var known) ? known : handlers[name] = () => raised.Add(name);

    /// <summary>
    /// Handlers by event name, shared by Subscribe and Unsubscribe. Field initializers run before
    /// the constructor body wherever the field stands in the class, so it is ready for both.
    /// </summary>
    private readonly Dictionary<string, Action> handlers = new();
}
