/*
 * Clicks the buttons of small tester pages and checks what reaches the services behind them, the
 * page text or the log. A test starts a rig with the fake or real services it needs, fills a page
 * through PageRig.Fill, clicks, then reads the fake's counters, the page's texts or the captured
 * lines. Starting a rig without services covers the opposite case, where a page must cope with
 * nothing to call. Console hooks the engine's static log event, and the tests that use it unhook
 * it themselves.
 */
using Platform.Facebook;
using Platform.MobileAds;
using Platform.ReviewPrompt;
using Platform.TikTok;
using Velmora.Facebook;
using Velmora.Firebase;
using Velmora.GoogleMobileAds;
using Velmora.PlinthFacade;
using Velmora.RateMe;
using Velmora.Tests.AdMob.Fixtures;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;
using Velmora.TesterGUI;
using Velmora.TikTok;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.Tests.TesterPages;

/// <summary>The small module pages: what each button calls and what it reports, on the page or in the log.</summary>
public sealed class SmallModulePageTests
{
    private static readonly Dictionary<string, object> TestEvent = new() { ["keyA"] = 1.0f, ["keyB"] = "val2", ["keyC"] = 15 };

    /// <summary>
    /// Both pages must send the same event, but they report it differently: one writes the service
    /// lookup on the page, the other writes a line to the log. Comparing with the page type also
    /// checks that neither uses the other's way.
    /// </summary>
    [Theory]
    [InlineData(typeof(FirebaseFoldout))]
    [InlineData(typeof(FirebaseSDKFoldout))]
    public void Test_event_sends_the_test_event_with_its_three_parameters(Type pageType)
    {
        using var rig = new PageRig(services: [typeof(FakeFirebaseService)]).Start();
        var page = PageRig.Fill((ITesterGUIFoldout)Activator.CreateInstance(pageType)!);

        page.Content.Button("Test Event").Click();

        var (name, parameters) = Assert.Single(Core.GetService<FakeFirebaseService>()!.Events);
        Assert.Equal("testEvent", name);
        Assert.Equal(TestEvent, parameters);
        Assert.Equal(pageType == typeof(FirebaseFoldout), page.Content.HasText("  var service = Core.GetService<IFirebaseService>(); return exists ? True"));
        Assert.Equal(pageType == typeof(FirebaseSDKFoldout), rig.Log.Contains("FirebaseSDKFoldout :: Test Event"));
    }

    /// <summary>
    /// The rig starts with no services at all, so the lookup line must end in False and the fetch
    /// must not claim on the page that it was called.
    /// </summary>
    [Fact]
    public void Without_the_services_the_facade_firebase_page_says_so_and_sends_nothing()
    {
        using var rig = new PageRig().Start();
        var page = PageRig.Fill(new FirebaseFoldout());

        page.Content.Button("Test Event").Click();
        page.Content.Button("Fetch Remote Config").Click();

        Assert.True(page.Content.HasText("  var service = Core.GetService<IFirebaseService>(); return exists ? False"));
        Assert.Contains("No FirebaseRemoteConfig", rig.Log.Infos);
        Assert.DoesNotContain(page.Content.Texts(), t => t.Contains("FetchRemoteConfig(); called", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "[FirebaseTester]: Config Received :\nFirebase: shop_level=3")]
    [InlineData(true, "[FirebaseTester]: Fetch failed")]
    public void Fetch_remote_config_writes_what_came_or_that_it_failed_to_the_console(bool fail, string line)
    {
        using var rig = new PageRig(services: [typeof(FakeFirebaseRemoteConfigService)]).Start();
        var remote = Core.GetService<FakeFirebaseRemoteConfigService>()!;
        remote.Values["shop_level"] = "3";
        remote.Fail = fail;
        // Listening begins before the click, because the result is only written to the engine log
        // as it arrives.
        var console = Console();
        var page = PageRig.Fill(new FirebaseFoldout());

        page.Content.Button("Fetch Remote Config").Click();

        // Detached before the assertions, so a failed one cannot leave the handler on the static
        // event. Removal works although this is a new delegate, since delegates are equal when
        // target and method are.
        EngineDebug.LogMessageReceived -= console.Add;
        Assert.Contains(line, console.Lines);
        Assert.True(page.Content.HasText("Core.GetService<IFirebaseRemoteConfigService>().FetchRemoteConfig(); called"));
        Assert.Equal(1, remote.Fetches);
    }

    [Theory]
    [InlineData("Is Rewarded ready")]
    [InlineData("Is Interstitial ready")]
    public void The_plinth_page_writes_whether_an_ad_is_ready_to_the_console(string button)
    {
        using var rig = new PageRig().Start();
        var console = Console();
        var page = PageRig.Fill(new PlinthAdsTesterGUI());

        page.Content.Button(button).Click();

        EngineDebug.LogMessageReceived -= console.Add;
        // Comparing the whole list, not just searching it, also proves that the click writes a
        // single line.
        Assert.Equal(["False"], console.Lines);
    }

    [Fact]
    public void The_appsflyer_page_is_listed_and_shows_nothing()
    {
        using var rig = new PageRig().Start();
        var page = new Velmora.Attribution.AppsFlyerFoldout();

        Assert.Equal("AppsFlyer", page.Name);
        Assert.Equal(0, PageRig.Fill(page).Content.ChildCount);
    }

    [Fact]
    public void Launch_review_flow_runs_the_review_flow_of_the_started_service()
    {
        using var rig = new AttributionRig(string.Empty, null, typeof(DesktopRateMeService)).Start();
        var finished = 0;
        // Subscribed before the click, so that a flow finishing at once would still be counted.
        Core.GetService<IRateMeService>()!.ReviewFlowFinished += () => finished++;
        var page = new RateMeFoldout();
        var content = PageRig.Fill(page).Content;

        content.Button("Launch Review Flow").Click();
        // The flow may need several steps of the host to finish; waiting on the event keeps the
        // dialog count below from being read too early.
        rig.Until(() => finished == 1, "the review flow to finish");

        Assert.Equal("Rate Me", page.Name);
        Assert.Equal(["Launch Review Flow"], content.Controls());
        Assert.Equal(1, ReviewPromptDialog.ShownCount);
    }

    [Fact]
    public void Open_ad_inspector_opens_it_through_the_started_service_which_reports_why_it_did_not_show()
    {
        using var rig = new PageRig(services: [typeof(FakeConsentService), typeof(GoogleMobileAdsService)]);
        var ads = new FakeMobileAds();
        // The fake is put in place between building the rig and starting it, so that the service
        // finds it from its first moment.
        MobileAds.Use(ads);
        rig.Start();
        var page = new GoogleMobileAdsFoldout();
        var content = PageRig.Fill(page).Content;

        content.Button("Open Ad Inspector").Click();

        Assert.Equal("Google Mobile Ads", page.Name);
        Assert.Equal(["Open Ad Inspector"], content.Controls());
        Assert.Equal(1, ads.Inspections);
        // The inspector was asked to open once, yet the service still has to pass on the reason it
        // did not show, as the sole warning.
        Assert.Equal(["Ad Inspector not displayed due to no activity."], rig.Log.Warnings);
    }

    [Theory]
    [InlineData(typeof(FacebookFoldout))]
    [InlineData(typeof(RateMeFoldout))]
    [InlineData(typeof(GoogleMobileAdsFoldout))]
    [InlineData(typeof(TikTokAppEventsFoldout))]
    public void Without_its_service_every_button_does_nothing(Type pageType)
    {
        using var rig = new PageRig().Start();
        var ads = new FakeMobileAds();
        MobileAds.Use(ads);
        var content = PageRig.Fill((ITesterGUIFoldout)Activator.CreateInstance(pageType)!).Content;
        // Taken after the page is filled, so lines written while building it do not count against
        // the buttons.
        var logged = rig.Log.Lines.Count;

        var buttons = content.Query<Engine.UI.Elements.Button>().ToList();
        // Without this check a page with no buttons would pass, as the loop below would have
        // nothing to click.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            button.Click();
        }

        // Three steps give work that a click had put off a chance to show itself before the log,
        // the SDK traces and the counters are compared.
        rig.Host.Step(3);
        Assert.Equal(logged, rig.Log.Lines.Count);
        Assert.Empty(FB.Trace.Calls.Concat(TikTokSdkManager.Trace.Calls));
        Assert.Equal((0, 0), (ReviewPromptDialog.ShownCount, ads.Inspections));
    }

    /// <summary>
    /// Returns a collector that is already attached. The caller must remove its Add from the event,
    /// or it goes on gathering lines from later tests.
    /// </summary>
    private static ConsoleLines Console()
    {
        var lines = new ConsoleLines();
        EngineDebug.LogMessageReceived += lines.Add;
        return lines;
    }

    private sealed class ConsoleLines
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// Only the message is kept, so information, warnings and errors land in the same list in
        /// order of arrival.
        /// </summary>
        public void Add(string message, string stackTrace, Engine.Runtime.LogType type) => Lines.Add(message);
    }
}
