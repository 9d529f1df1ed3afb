/*
 * Drives the advertisements page over a started service that uses dummy providers, and checks its
 * sections, logs, status and event subscriptions. StartAds builds the rig and waits until the SDK
 * has started; a test then fills the page and picks a unit's foldout with Unit. Clicks go through
 * the real unit controllers, and time passes only as a test advances the rig or updates a panel,
 * so results are asserted after those steps.
 */
using Engine.UI.Elements;
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.TesterPages;

public sealed class AdvertisementsPageTests
{
    /// <summary>
    /// Banner and Rewarded leave out autoPrepare while the other two switch it off. The first test
    /// relies on this: Rewarded has to read "Enabled" from the default and Interstitial "Disabled"
    /// from the config.
    /// </summary>
    private const string DummyUnits = """
        {"useDummyProvidersOnDevice":true,"adUnitConfigs":[
          {"adUnitResultType":"IBannerAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IInterstitialAdResult","autoPrepare":false,"selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IRewardedAdResult","selectorType":"Velmora.Advertisements.Selectors.FirstReadySelector`1"},
          {"adUnitResultType":"IMoreGamesAdResult","autoPrepare":false,"selectorType":"Velmora.Advertisements.Selectors.CrossPromoFirstSelector`1"}]}
        """;

    [Fact]
    public void The_page_lists_a_section_per_unit_with_the_calls_of_its_controller()
    {
        using var rig = StartAds();

        var content = PageRig.Fill(new AdvertisementsFoldout()).Content;

        var titles = content.ContentContainer.Children.OfType<Foldout>().Select(f => f.Text.TrimEnd()).ToList();
        // A unit's title ends in its state, "Banner " or "Banner Ready", and a dummy banner may be
        // ready by now. Trimming and removing " Ready" makes both forms compare as "Banner".
        Assert.Contains("Banner", titles.Select(t => t.Replace(" Ready", string.Empty, StringComparison.Ordinal)));
        var banner = Unit(content, "Banner");
        Assert.Equal(["Show()", "Prepare()", "Hide()", "Destroy()"], banner.ContentContainer.Children.OfType<Button>().Select(b => b.Text));
        Assert.Contains("Auto prepare: Disabled", Unit(content, "Interstitial").Texts());
        Assert.Contains("Auto prepare: Enabled", Unit(content, "Rewarded").Texts());
        Assert.DoesNotContain("Hide()", Unit(content, "Rewarded").Query<Button>().Select(b => b.Text));
    }

    [Fact]
    public void A_rewarded_test_ad_shown_through_the_controller_logs_the_call_and_its_result()
    {
        using var rig = StartAds();
        var rewarded = Unit(PageRig.Fill(new AdvertisementsFoldout()).Content, "Rewarded");

        // Prepare has to finish before Show is clicked, so the clock advances 2000 first. The
        // longer advance of 20000 after Show lets the dummy ad run to its end, without which no
        // ShowResult with WasRewarded:True would be logged.
        rewarded.Button("Prepare()").Click();
        rig.Advance(2000);
        rewarded.Button("Show()").Click();
        rig.Advance(20000);

        // The log foldout is found by the start of its title, because the rest after "Logs ("
        // varies with its content.
        var log = rewarded.Query<Foldout>().First(f => f.Text.StartsWith("Logs (", StringComparison.Ordinal)).Texts().ToList();
        Assert.Contains(log, l => l.Contains("→ Called: .Prepare(OnPrepare,\"default\");", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("← PrepareResult Callback for Rewarded Ready : True (t=", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("→ Called: Show(OnShowResult,\"default\");", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("← ShowResult Callback: Rewarded WasRewarded:True Result: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_status_names_the_providers_and_tints_the_active_one()
    {
        using var rig = StartAds();
        var content = PageRig.Fill(new AdvertisementsFoldout()).Content;
        // The content is put in a panel so that the test can drive its updates by hand; the status
        // texts are checked after Update calls.
        var panel = new Panel(content);
        var rewarded = Unit(content, "Rewarded");
        var status = rewarded.Query<Foldout>().First(f => f.Text.StartsWith("Controller Status Rewarded", StringComparison.Ordinal));

        Assert.Contains("TestDummy", status.Texts());
        rewarded.Button("Prepare()").Click();
        rig.Advance(2000);
        panel.Update(1000);
        Assert.Contains("Controller status:", status.Texts());
        // The status is opened and updated once more before the title, the active provider text
        // and the tint are read, since those are expected of an open, refreshed status.
        status.Value = true;
        panel.Update(1200);

        Assert.StartsWith("Controller Status Rewarded Ready", status.Text, StringComparison.Ordinal);
        Assert.Contains(status.Texts(), t => t.StartsWith("Active provider: [TestDummy]\n[Ready:True] [State:Ready]", StringComparison.Ordinal));
        Assert.Equal(AdUnitControllerStatus<IRewardedAdResult>.SelectedProviderColor, status.Query<Label>().First(l => l.Text == "TestDummy").Style.BackgroundColor);
    }

    [Fact]
    public void Filled_twice_the_page_keeps_one_state_subscription_per_unit()
    {
        using var rig = StartAds();
        var page = new AdvertisementsFoldout();
        var first = PageRig.Fill(page);
        // Destroying the first content stands for the page being closed before it is filled again.
        // Handlers left over from the first fill would raise the counts checked below.
        first.Destroyed?.Invoke();
        var second = PageRig.Fill(page);

        Assert.Equal(second.Content.ContentContainer.Children.OfType<Foldout>().Count(), page.Subscriptions.Count);
        var controller = (AdUnitController<IRewardedAdResult>)Core.GetService<IAdvertisementsService>()!.GetAdUnitController<IRewardedAdResult>()!;
        // Other code may listen to the same event, so only handlers whose target is nested in a
        // type named AdvertisementsControllerFoldout are counted, such as closures of that class.
        // Comparing the start of the name also accepts a generic suffix. One match means the
        // refill replaced the handler instead of adding a second.
        Assert.Single(controller.StateChanged!.GetInvocationList(), d => d.Target?.GetType().DeclaringType?.Name.StartsWith("AdvertisementsControllerFoldout", StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// IRewardedAdResult loses the leading "I", then "Ad" and "Result", which leaves "Rewarded".
    /// The name comes from the type passed in, not from the type argument of
    /// AdUnitControllerStatus, which is the same in all three cases.
    /// </summary>
    [Theory]
    [InlineData(typeof(IRewardedAdResult), "Rewarded")]
    [InlineData(typeof(IBannerAdResult), "Banner")]
    [InlineData(typeof(IInterstitialAdResult), "Interstitial")]
    public void Unit_names_drop_the_interface_letter_and_the_words_ad_and_result(Type resultType, string name)
    {
        Assert.Equal(name, AdUnitControllerStatus<IRewardedAdResult>.UnitName(resultType));
    }

    /// <summary>
    /// The caller owns the returned rig and disposes it. Waiting for Started matters because the
    /// page is filled right afterwards and needs the controllers of a running service.
    /// </summary>
    private static AdsRig StartAds()
    {
        var rig = new AdsRig(DummyUnits, typeof(AdvertisementsService));
        rig.Sdk.Host.StepUntil(() => rig.Started is not null, 600, "the SDK to start");
        return rig;
    }

    /// <summary>
    /// Matches the whole title, with the trailing space of a unit that is not ready or with
    /// "Ready". Only direct children are searched, so a nested foldout such as "Controller Status
    /// Rewarded Ready" cannot be taken for the unit; a missing unit throws.
    /// </summary>
    private static Foldout Unit(VisualElement content, string name) =>
        content.ContentContainer.Children.OfType<Foldout>().First(f => f.Text == name + " " || f.Text == name + " Ready");
}
