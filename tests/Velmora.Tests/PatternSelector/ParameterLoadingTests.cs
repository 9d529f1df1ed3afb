/*
 * Covers where a PatternSelector gets its parameters and what it does when the source fails. The
 * first SelectProvider call triggers the load: manual data from the node if remote loading is off,
 * otherwise ParametersLoader.RemoteSource, with the built-in defaults as the fallback. The tests
 * recognise the source by the provider picked and by the pattern and time-out in
 * selector.Parameters. RemoteSource and ParameterDict are static, so each test that selects runs
 * inside a PatternRig, which clears them on disposal. The last tests cover analytics reports and
 * the mapping from result type to ad unit.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.CrossPromo;
using Velmora.Firebase;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.PatternSelector;

public sealed class ParameterLoadingTests
{
    /// <summary>
    /// Both providers report Ready, so neither is passed over for lack of an ad and the pattern
    /// letter decides: "m" gives the first, "c" the second.
    /// </summary>
    private static (FakeProvider<IBannerAdResult> Mediation, CrossPromoStub<IBannerAdResult> CrossPromo) ReadyPair()
    {
        var mediation = new FakeProvider<IBannerAdResult>();
        mediation.Report(AdState.Ready);
        var crossPromo = new CrossPromoStub<IBannerAdResult>();
        crossPromo.Report(AdState.Ready);
        return (mediation, crossPromo);
    }

    [Fact]
    public void With_remote_loading_off_the_nodes_manual_data_is_imported_without_asking_the_server()
    {
        using var rig = new PatternRig("{\"loadRemoteSelectorConfiguration\":false,\"selectorConfigManual\":{\"defaultPattern\":\"cm\",\"timeoutMs\":3000}}");
        var asked = 0;
        // Answers null as well as counting, so a selector that did ask the server would not get
        // the "cm" pattern from here.
        ParametersLoader.RemoteSource = (_, _) =>
        {
            asked++;
            return Task.FromResult<SelectorData?>(null);
        };
        var (mediation, crossPromo) = ReadyPair();
        var selector = new PatternSelector<IBannerAdResult>();

        Assert.Same(crossPromo, AdsRig.Done(selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None)));
        // Comparing one tuple checks pattern, time-out and request count together; zero requests
        // proves that the manual data was not merely a fallback after a failed request.
        Assert.Equal(("cm", 3000, 0), (selector.Parameters!.DefaultPatternString, selector.Parameters.TimeoutMs, asked));
    }

    [Fact]
    public void Without_a_cross_promotion_service_the_defaults_play_m_for_45_seconds()
    {
        // No service types are passed and RemoteSource stays unset, so there is nothing to ask.
        // That differs from a source that answers null, which the next test covers.
        using var rig = new PatternRig();
        var (mediation, crossPromo) = ReadyPair();
        var selector = new PatternSelector<IBannerAdResult>();

        Assert.Same(mediation, AdsRig.Done(selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None)));
        Assert.Equal(("m", 45000), (selector.Parameters!.DefaultPatternString, selector.Parameters.TimeoutMs));
        // This overload looks for exactly one line equal to the text; it does not forbid other
        // warnings.
        Assert.Single(rig.Log.Warnings, "No selector data returned, creating default (are you sure cross promo is using dev server?");
    }

    [Fact]
    public void A_server_without_data_gives_the_defaults_with_one_info_line_and_no_warning()
    {
        using var rig = new PatternRig();
        ParametersLoader.RemoteSource = (_, _) => Task.FromResult<SelectorData?>(null);
        var (mediation, crossPromo) = ReadyPair();

        AdsRig.Done(new PatternSelector<IBannerAdResult>().SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None));

        Assert.Contains("[PatternSelector] received null selector data for Banner, using defaults.", rig.Log.Infos);
        Assert.Empty(rig.Log.Warnings);
    }

    [Fact]
    public void A_failing_server_request_is_logged_and_the_defaults_are_used()
    {
        using var rig = new PatternRig();
        // The failure comes as a faulted task rather than a throw from the delegate, so it
        // surfaces where the loader awaits the answer.
        ParametersLoader.RemoteSource = (_, _) => Task.FromException<SelectorData?>(new InvalidOperationException("queue broke"));
        var (mediation, crossPromo) = ReadyPair();
        var selector = new PatternSelector<IBannerAdResult>();

        AdsRig.Done(selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None));

        // Only the start is compared because the logged exception text goes on after the message,
        // for example with a stack trace. The line is expected among the infos, not the warnings
        // or errors.
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("Exception while importing selector configuration from crosspromo System.InvalidOperationException: queue broke", StringComparison.Ordinal));
        Assert.Equal("m", selector.Parameters!.DefaultPatternString);
    }

    [Fact]
    public void Cancelling_the_selection_during_the_load_keeps_the_defaults_for_the_rest_of_the_run()
    {
        using var rig = new PatternRig();
        var remote = rig.HoldRemote();
        var (mediation, crossPromo) = ReadyPair();
        var selector = new PatternSelector<IBannerAdResult>();
        using var cancel = new CancellationTokenSource();

        var first = selector.SelectProvider([mediation, crossPromo], "p", false, cancel.Token);
        // Lets the load get as far as the held request, so that the cancellation below hits a load
        // in progress. HoldRemote ties the pending answer to the token the loader passes in.
        rig.Pump();
        cancel.Cancel();
        rig.Pump();
        // A second HoldRemote replaces the source, and its answer is filled in at once with
        // pattern "c". If the selector loaded again, the second selection would return the
        // cross-promotion provider.
        remote = rig.HoldRemote();
        remote.SetResult(new SelectorData { defaultPattern = "c" });
        var second = selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None);
        rig.Pump();

        // True for a finished, failed or cancelled task alike; the point is only that the first
        // caller is not left waiting.
        Assert.True(first.IsCompleted);
        Assert.Same(mediation, AdsRig.Done(second));
        Assert.Equal(("m", 45000), (selector.Parameters!.DefaultPatternString, selector.Parameters.TimeoutMs));
    }

    [Fact]
    public void Server_data_sets_a_looping_pattern_and_the_time_out_and_publishes_the_parameters()
    {
        using var rig = new PatternRig();
        ParametersLoader.RemoteSource = (unit, _) => Task.FromResult<SelectorData?>(new SelectorData { adUnit = unit.ToString(), defaultPattern = "mmc", timeoutMs = 20000 });
        var updates = 0;
        void Count() => updates++;
        // The event is static and outlives the test, so the handler has to come off in the finally
        // block even when an assertion fails.
        PatternSelectorBase.parameterDictUpdated += Count;
        try
        {
            var (mediation, crossPromo) = ReadyPair();
            var selector = new PatternSelector<IBannerAdResult>();
            var served = new List<string>();
            // Four rounds on a three-letter pattern: the picks are m, m, c, and the fourth shows
            // the wrap back to m.
            for (var i = 0; i < 4; i++)
            {
                var provider = AdsRig.Done(selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None))!;
                served.Add(provider == crossPromo ? "c" : "m");
                // Hands a successful result back before the next selection, as a finished show
                // would; the expected picks move on one letter per round.
                selector.OnFinished(new BannerAdResult("p") { WasSuccess = true, ProviderType = provider.GetType() });
            }

            Assert.Equal(["m", "m", "c", "m"], served);
            var parameters = PatternSelectorBase.ParameterDict[AdUnit.Banner];
            Assert.Equal((20000, "Banner", PatternEntryPlayer.DefaultName, true), (parameters.TimeoutMs, parameters.AdUnit, parameters.CurrentPlayer!.Name, parameters.CurrentPlayer.Loop));
            // A lower bound on purpose: listeners may be told more often than the parameters
            // change, so the exact number is not fixed here.
            Assert.True(updates >= 5, $"{updates} updates");
        }
        finally
        {
            PatternSelectorBase.parameterDictUpdated -= Count;
        }
    }

    [Fact]
    public void A_later_selector_of_the_same_ad_unit_replaces_the_published_parameters()
    {
        using var rig = new PatternRig();
        var (mediation, crossPromo) = ReadyPair();
        var first = new PatternSelector<IBannerAdResult>();
        var second = new PatternSelector<IBannerAdResult>();

        AdsRig.Done(first.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None));
        AdsRig.Done(second.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None));

        // Assert.Single returns the only entry, so this checks both that the two selectors share
        // one slot and that the later one holds it.
        Assert.Same(second.Parameters, Assert.Single(PatternSelectorBase.ParameterDict).Value);
    }

    /// <summary>
    /// A null event name means that nothing may be sent. Pattern and eCPM fills are normal choices,
    /// while the other two reasons mean that the intended provider could not be used.
    /// </summary>
    [Theory]
    [InlineData(SelectionReason.PatternFill, null)]
    [InlineData(SelectionReason.EcpmFill, null)]
    [InlineData(SelectionReason.NoFill, "cp_no_fill")]
    [InlineData(SelectionReason.MisconfigurationFill, "cp_misconfiguration_fill")]
    public void Only_fallback_fills_are_reported_to_analytics(SelectionReason reason, string? eventName)
    {
        using var rig = new PatternRig("{}", typeof(FakeFirebaseService));
        var firebase = (FakeFirebaseService)Core.GetService<IFirebaseService>()!;

        new ParametersLoader(AdUnit.Rewarded).ReportSelectedProvider(new MissedImpressionReport(1f, "p", typeof(string), nameof(IRewardedAdResult), reason));

        Assert.Equal(eventName is null ? [] : [eventName], firebase.Events.Select(e => e.Name).ToArray());
    }

    [Fact]
    public void Without_analytics_a_report_sends_and_logs_nothing()
    {
        using var rig = new PatternRig();
        // Drops what start-up wrote, so that the emptiness check below concerns the report alone.
        rig.Log.Lines.Clear();

        new ParametersLoader(AdUnit.Rewarded).ReportSelectedProvider(new MissedImpressionReport(1f, "p", typeof(string), nameof(IRewardedAdResult), SelectionReason.NoFill));

        Assert.Empty(rig.Log.Lines);
    }

    /// <summary>
    /// The app-open type maps to InteractiveIcon, which its name would not suggest.
    /// </summary>
    [Theory]
    [InlineData(typeof(IInterstitialAdResult), AdUnit.Interstitial)]
    [InlineData(typeof(IRewardedAdResult), AdUnit.Rewarded)]
    [InlineData(typeof(IBannerAdResult), AdUnit.Banner)]
    [InlineData(typeof(IAppOpenAdResult), AdUnit.InteractiveIcon)]
    public void The_ad_unit_comes_from_the_result_type(Type resultType, AdUnit expected) =>
        Assert.Equal(expected, PatternSelectorBase.GetAdUnitFromType(resultType));
}
