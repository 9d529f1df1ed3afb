/*
 * Presses the buttons of the Plinth ads page and checks which fake provider was shown or hidden,
 * or what reached the console. A test creates its AdsRig, lets ReadyProviders put one fake
 * provider behind each controller, clicks, and advances the rig so that the show or hide can
 * complete. Plinth keeps its controllers in static state, so the constructor and Dispose both
 * reset it.
 */
using Engine.UI.Elements;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.PlinthFacade;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.PlinthFacade;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.Tests.TesterPages;

/// <summary>The page "Advertisements Plinth" over the facade's controllers with ready fake providers.</summary>
public sealed class PlinthPageTests : IDisposable
{
    public PlinthPageTests() => Plinth.ResetForNewRun();

    public void Dispose() => Plinth.ResetForNewRun();

    [Fact]
    public void The_page_has_the_show_and_hide_buttons_then_the_ready_checks_under_their_label()
    {
        using var rig = new AdsRig(PlinthTests.Units, typeof(AdvertisementsService));
        var page = new PlinthAdsTesterGUI();

        // Direct children in drawing order. No provider has been set up, so the buttons do not
        // depend on an ad being available.
        var shown = PageRig.Fill(page).Content.ContentContainer.Children.OfType<TextElement>().Select(t => t.Text);

        Assert.Equal("Advertisements Plinth", page.Name);
        Assert.Equal(["Show Rewarded Video", "Show Interstitial", "Show Banner", "Hide Banner", "IsReady", "Is Rewarded ready", "Is Interstitial ready"], shown);
    }

    /// <summary>
    /// The three strings are the placements expected from the interstitial, rewarded and banner
    /// providers, in that order. An empty one means that provider must not be shown: joining no
    /// shows gives an empty string, and a double show would read "default,default".
    /// </summary>
    [Theory]
    [InlineData("Show Rewarded Video", "", "default", "")]
    [InlineData("Show Interstitial", "default", "", "")]
    [InlineData("Show Banner", "", "", Plinth.BannerPlacement)]
    public void Each_show_button_shows_its_unit_at_its_placement(string button, string interstitialShow, string rewardedShow, string bannerShow)
    {
        using var rig = new AdsRig(PlinthTests.Units, typeof(AdvertisementsService));
        var (interstitial, rewarded, banner) = ReadyProviders(rig);

        PageRig.Fill(new PlinthAdsTesterGUI()).Content.Button(button).Click();
        rig.Advance(2000);

        Assert.Equal(interstitialShow, string.Join(",", interstitial.Shows));
        Assert.Equal(rewardedShow, string.Join(",", rewarded.Shows));
        Assert.Equal(bannerShow, string.Join(",", banner.Shows));
    }

    [Fact]
    public void Hide_banner_hides_the_shown_banner()
    {
        using var rig = new AdsRig(PlinthTests.Units, typeof(AdvertisementsService));
        var (interstitial, rewarded, banner) = ReadyProviders(rig);
        // Shown through the facade and not the page, so the click below is the sole page action
        // under test.
        Plinth.ShowBanner();
        rig.Advance(2000);
        // Counted before the click because hides may already have happened while the banner was
        // set up or shown; the test asks for a rise, not for a fixed number.
        var hides = banner.Hides;

        PageRig.Fill(new PlinthAdsTesterGUI()).Content.Button("Hide Banner").Click();
        rig.Advance(2000);

        Assert.True(banner.Hides > hides);
        // Still a single entry, so hiding did not bring the banner back.
        Assert.Equal([Plinth.BannerPlacement], banner.Shows);
        Assert.Empty(interstitial.Shows.Concat(rewarded.Shows));
    }

    [Theory]
    [InlineData("Is Rewarded ready")]
    [InlineData("Is Interstitial ready")]
    public void A_ready_check_writes_true_to_the_console_when_its_ad_is_ready(string button)
    {
        using var rig = new AdsRig(PlinthTests.Units, typeof(AdvertisementsService));
        ReadyProviders(rig);
        var lines = new List<string>();
        void Add(string message, string stackTrace, Engine.Runtime.LogType type) => lines.Add(message);
        // Subscribed after the providers are ready, so log lines from their setup stay out of the
        // list. The event would outlive the test, hence the removal below.
        EngineDebug.LogMessageReceived += Add;

        PageRig.Fill(new PlinthAdsTesterGUI()).Content.Button(button).Click();

        EngineDebug.LogMessageReceived -= Add;
        // Compares the whole list, so a second message logged during the click would fail the test
        // as well.
        Assert.Equal(["True"], lines);
    }

    /// <summary>
    /// Needs a rig built beforehand, since the controllers are null until then. A controller gets
    /// its provider through Initialize before Prepare is called on it; the banner has no explicit
    /// Prepare here. The final Pump lets the rig process this setup before a test clicks anything.
    /// </summary>
    private static (FakeProvider<IInterstitialAdResult>, FakeProvider<IRewardedAdResult>, FakeProvider<IBannerAdResult>) ReadyProviders(AdsRig rig)
    {
        var interstitial = TestControllers.InterstitialProvider().ReadyOnPrepare().ShowsAtOnce();
        Plinth.InterstitialController!.Initialize([interstitial], new FirstReadySelector<IInterstitialAdResult>());
        Plinth.InterstitialController.Prepare();
        var rewarded = TestControllers.RewardedProvider().ReadyOnPrepare().ShowsAtOnce();
        Plinth.RewardedController!.Initialize([rewarded], new FirstReadySelector<IRewardedAdResult>());
        Plinth.RewardedController.Prepare();
        var banner = TestControllers.BannerProvider().ReadyOnPrepare().ShowsAtOnce();
        Plinth.BannerController!.Initialize([banner], new FirstReadySelector<IBannerAdResult>());
        rig.Pump();
        return (interstitial, rewarded, banner);
    }
}
