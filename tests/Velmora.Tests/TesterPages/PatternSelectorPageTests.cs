/*
 * Tests the pattern selector page by placing fake parameter providers in
 * PatternSelectorBase.ParameterDict and filling the page from it. That dictionary is static, so it
 * is emptied before and after each test. The nested Parameters class wraps a real looping
 * PatternEntryPlayer, which lets the tests step the pattern and count the handlers the page
 * attached.
 */
using Velmora.Advertisements.Selectors;
using Velmora.CrossPromo;

namespace Velmora.Tests.TesterPages;

public sealed class PatternSelectorPageTests : IDisposable
{
    private readonly PageRig rig = new();

    /// <summary>
    /// The rig's field initializer has already run by now, so the dictionary is cleared under a
    /// fresh SDK.
    /// </summary>
    public PatternSelectorPageTests() => PatternSelectorBase.ParameterDict.Clear();

    public void Dispose()
    {
        PatternSelectorBase.ParameterDict.Clear();
        rig.Dispose();
    }

    [Fact]
    public void Before_any_unit_loads_the_page_explains_why_it_is_empty()
    {
        var texts = PageRig.Fill(new PatternSelectorFoldout()).Content.Texts().ToList();

        Assert.Contains("No patterns loaded", texts);
        Assert.DoesNotContain("Loaded Patterns:", texts);
    }

    [Fact]
    public void A_loaded_unit_shows_its_parameters_and_the_highlight_follows_the_looping_player()
    {
        // Three entries, with m shown as Mediation and C as CrossPromotion.
        var provider = new Parameters("mCm", ecpmOn: true);
        // Makes the default player the current one too; CurrentPlayer is null unless a test sets
        // it.
        provider.CurrentPlayer = provider.DefaultPatternPlayer;
        PatternSelectorBase.ParameterDict[AdUnit.Interstitial] = provider;
        var content = PageRig.Fill(new PatternSelectorFoldout()).Content;
        var unit = content.Section("Interstitial");

        var texts = unit.Texts().ToList();
        Assert.Contains("1500ms", texts);
        Assert.Contains("Default pattern", texts);
        Assert.Contains("0.01", texts);
        Assert.Contains("[Pattern Default] Index: 0 loop: True ", texts);
        Assert.Contains("[<color=green>m</color>] C m  Mediation", texts);

        unit.Button("Advance Player").Click();
        unit.Button("Advance Player").Click();
        // Three steps over three entries go 0, 1, 2 and back to 0, because the player loops. The
        // fourth step below lands on index 1, the C.
        unit.Button("Advance Player").Click();

        Assert.Contains("[Pattern Default] Index: 0 loop: True ", unit.Texts());
        unit.Button("Advance Player").Click();
        Assert.Contains("m [<color=green>C</color>] m  CrossPromotion", unit.Texts());
    }

    [Fact]
    public void Without_the_ecpm_rule_its_threshold_is_not_listed()
    {
        PatternSelectorBase.ParameterDict[AdUnit.Rewarded] = new Parameters("m", ecpmOn: false);

        var unit = PageRig.Fill(new PatternSelectorFoldout()).Content.Section("Rewarded");

        // The provider still returns 0.01 as its threshold; it is EcpmOn being false that keeps
        // the row off the page.
        Assert.DoesNotContain("Ecpm threshold", unit.Texts());
        Assert.Contains("False", unit.Texts());
    }

    [Fact]
    public void After_many_impressions_and_two_fills_each_provider_and_player_has_one_handler()
    {
        var provider = new Parameters("mc", ecpmOn: false);
        PatternSelectorBase.ParameterDict[AdUnit.Banner] = provider;
        var page = new PatternSelectorFoldout();
        var first = PageRig.Fill(page);
        // Closes the first fill, so that its handlers should be gone before the page is filled
        // again.
        first.Destroyed?.Invoke();
        var second = PageRig.Fill(page);

        for (var i = 0; i < 5; i++)
        {
            // Each call makes the page refresh as after an impression; a refresh that subscribed
            // again would lengthen the invocation lists checked below.
            provider.ParametersChanged?.Invoke();
        }

        Assert.Single(provider.ParametersChanged!.GetInvocationList());
        Assert.Single(provider.DefaultPatternPlayer!.OnStepChanged!.GetInvocationList());
        Assert.Equal(3, page.SubscriptionCount);
        Assert.Contains("Banner", second.Content.Texts());
    }

    private sealed class Parameters(string pattern, bool ecpmOn) : IPatternParameterProvider
    {
        private readonly PatternEntryPlayer player = new(PatternEntryPlayer.DefaultName, pattern, loop: true);

        /// <summary>
        /// A plain delegate property and not an event, so a test can raise it and inspect its
        /// invocation list.
        /// </summary>
        public Action? ParametersChanged { get; set; }

        public bool EcpmOn => ecpmOn;

        public string DefaultPatternString => pattern;

        public double EcpmThreshold => 0.01;

        /// <summary>
        /// Fixed whatever the dictionary key is. The Rewarded and Banner tests still find their own
        /// titles, so the page names a unit by its key.
        /// </summary>
        public string AdUnit => "Interstitial";

        public bool PersistData => false;

        public bool UseOpenRtbInNoFill => false;

        public float OpenRtbBidFloor => 0f;

        /// <summary>
        /// Returns the same instance on each read, so handlers from repeated fills would pile up on
        /// one object and be counted.
        /// </summary>
        public IPatternPlayer<PatternEntry>? DefaultPatternPlayer => player;

        public IPatternPlayer<PatternEntry>? CurrentPlayer { get; set; }

        public int TimeoutMs => 1500;

        public void OnSuccessfulImpression()
        {
        }

        public Task EnsureConfigLoaded(CancellationToken token) => Task.CompletedTask;

        public void ReportSelectedProvider(MissedImpressionReport report)
        {
        }
    }
}
