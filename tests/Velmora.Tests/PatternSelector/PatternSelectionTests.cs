/*
 * Checks how the pattern selector picks between mediation and cross-promotion candidates, and what
 * it remembers from one show to the next. A test builds a selector, usually with ready-made
 * parameters, sets the state of fake providers, calls SelectProvider and then moves the rig's
 * clock or pumps it until the task can end. Feeding a result back through OnFinished is what
 * advances the pattern and settles a pending report, so tests over several shows alternate the two
 * calls. The tracking values left on the cross-promotion stub tell why it was chosen.
 */
using Engine.Runtime;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.CrossPromo;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.PatternSelector;

public sealed class PatternSelectionTests
{
    /// <summary>
    /// Reports Ready before any selection runs, so the selector finds the provider loaded without
    /// preparing it. The return type is the base fake, which is why callers cast a cross-promotion
    /// stub back.
    /// </summary>
    private static FakeProvider<T> Ready<T>(FakeProvider<T> provider)
        where T : class, IAdResult
    {
        provider.Report(AdState.Ready);
        return provider;
    }

    private static T Result<T>(Task<T> task) => AdsRig.Done(task);

    /// <summary>
    /// Fills in by hand what a finished show would carry: the success flag lets the pattern move,
    /// and the provider type tells the selector whose show it was. Leaving the type out leads to
    /// the logged error checked in the last test.
    /// </summary>
    private static void Succeeded<T>(PatternSelector<T> selector, IAdUnitProvider<T> provider, T result)
        where T : IAdResult
    {
        result.WasSuccess = true;
        result.ProviderType = provider.GetType();
        selector.OnFinished(result);
    }

    [Fact]
    public void An_empty_candidate_list_gives_no_provider_and_no_log_line()
    {
        using var rig = new PatternRig();
        var selector = new PatternSelector<IRewardedAdResult>();
        // Drops what was logged while the rig and the selector were set up, so that the emptiness
        // check below covers the selection alone.
        rig.Log.Lines.Clear();

        Assert.Null(Result(selector.SelectProvider([], "p", false, CancellationToken.None)));
        Assert.Empty(rig.Log.Lines);
        // Parameters stay null because an empty list is answered before anything is loaded.
        Assert.Null(selector.Parameters);
    }

    [Fact]
    public void Without_cross_promotion_the_mediation_candidate_is_returned_at_once_after_loading_the_parameters()
    {
        using var rig = new PatternRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        var selector = new PatternSelector<IRewardedAdResult>();

        var task = selector.SelectProvider([mediation], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Same(mediation, Result(task));
        // The candidate was never reported ready, yet it comes back unprepared: with nothing to
        // choose between, the selector does not wait for a fill.
        Assert.Equal(0, mediation.PrepareCalls);
        // The loaded parameters are stored under the ad unit and the selector holds that same
        // instance, so a change made through one is seen through the other.
        Assert.Same(selector.Parameters, PatternSelectorBase.ParameterDict[AdUnit.Rewarded]);
        Assert.Contains("No selector data returned, creating default (are you sure cross promo is using dev server?", rig.Log.Warnings);
    }

    [Fact]
    public void Only_a_cross_promotion_candidate_is_returned_as_a_misconfiguration_fill()
    {
        using var rig = new PatternRig();
        var crossPromo = new CrossPromoStub<IBannerAdResult>();

        var task = new PatternSelector<IBannerAdResult>().SelectProvider([crossPromo], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Same(crossPromo, Result(task));
        // The reason is written to the provider itself as a tracking pair, and it differs from the
        // pre-fill and no-fill values so that a missing mediation candidate can be told apart from
        // one that had no ad.
        Assert.Equal([("af_sub3", "misconfiguration-fill")], crossPromo.Tracking);
        Assert.Contains("[PatternSelector : Banner] Warning, substituting bidding provider for mediation since mediation is not present. Things might not work as intended", rig.Log.Infos);
    }

    [Fact]
    public void A_looping_mmc_pattern_moves_on_successful_shows_only()
    {
        using var rig = new PatternRig();
        var mediation = Ready(new FakeProvider<IRewardedAdResult>());
        var crossPromo = (CrossPromoStub<IRewardedAdResult>)Ready(new CrossPromoStub<IRewardedAdResult>());
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded, d => d.defaultPattern = "mmc"));
        var chosen = new List<string>();

        // Trace of mmc by index: 0 gives m and succeeds, 1 gives m and succeeds, 2 gives c and
        // fails, so the index stays at 2. The next selection gives c again, its success wraps the
        // index to 0, and the last m moves it to 1.
        foreach (var success in new[] { true, true, false, true, true })
        {
            var provider = Result(selector.SelectProvider([mediation, crossPromo], "p", true, CancellationToken.None))!;
            chosen.Add(provider == crossPromo ? "c" : "m");
            var result = new RewardedAdResult("p");
            if (success)
            {
                Succeeded(selector, provider, result);
            }
            else
            {
                selector.OnFinished(result);
            }
        }

        Assert.Equal(["m", "m", "c", "c", "m"], chosen);
        // Two entries, though only one cross-promotion show succeeded: the reason is tracked at
        // each selection, not at the end of the show.
        Assert.Equal([("af_sub3", "pattern-fill"), ("af_sub3", "pattern-fill")], crossPromo.Tracking);
        Assert.Equal(1, selector.Parameters!.CurrentPlayer!.Index);
    }

    [Fact]
    public void A_bidding_entry_without_a_bidding_provider_falls_back_to_mediation()
    {
        using var rig = new PatternRig();
        var mediation = Ready(new FakeProvider<IInterstitialAdResult>());
        var crossPromo = new CrossPromoStub<IInterstitialAdResult>();
        // The single entry b asks for a bidding provider and none is among the candidates.
        // Cross-promotion is listed first but is not ready, so the fallback lands on the ready
        // mediation rather than on the first in the list.
        var selector = new PatternSelector<IInterstitialAdResult>(PatternRig.Parameters(AdUnit.Interstitial, d => d.defaultPattern = "b"));

        Assert.Same(mediation, Result(selector.SelectProvider([crossPromo, mediation], "p", false, CancellationToken.None)));
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[PatternSelector : Interstitial] Pattern entry Bidding has no available provider (default pattern), falling back to available provider Mediation  (IsReady=true)  after ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_selection_during_the_load_goes_on_without_data()
    {
        using var rig = new PatternRig();
        // Keeps the remote load open until SetResult below, which makes the overlap of the two
        // selections repeatable.
        var remote = rig.HoldRemote();
        var mediation = Ready(new FakeProvider<IRewardedAdResult>());
        var crossPromo = (CrossPromoStub<IRewardedAdResult>)Ready(new CrossPromoStub<IRewardedAdResult>());
        var selector = new PatternSelector<IRewardedAdResult>();

        var first = selector.SelectProvider([crossPromo, mediation], "p", false, CancellationToken.None);
        rig.Pump();
        // This call does not join the load already under way. It goes on with no parameters and so
        // no pattern player, which explains the warning, and settles on the ready mediation.
        var second = selector.SelectProvider([crossPromo, mediation], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.False(first.IsCompleted);
        Assert.Same(mediation, Result(second));
        Assert.Contains("[PatternSelector:IRewardedAdResult] CurrentPlayer is null", rig.Log.Warnings);
        // Nothing is stored before the load ends, so the second selection has not left default
        // parameters behind for the first one to pick up.
        Assert.Empty(PatternSelectorBase.ParameterDict);

        // Only the first selection is still waiting, so the pattern c applies to it alone and
        // yields the one pattern fill checked below.
        remote.SetResult(new SelectorData { defaultPattern = "c", timeoutMs = 20000 });
        rig.Pump();

        Assert.Same(crossPromo, Result(first));
        Assert.Equal(("c", 20000), (selector.Parameters!.DefaultPatternString, selector.Parameters.TimeoutMs));
        Assert.Equal([("af_sub3", "pattern-fill")], crossPromo.Tracking);
    }

    [Fact]
    public void An_immediate_selection_with_nothing_ready_returns_cross_promotion_as_a_pre_fill()
    {
        using var rig = new PatternRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        var crossPromo = new CrossPromoStub<IRewardedAdResult>();
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded));

        // Immediate mode may not wait or start a prepare, so with no candidate ready the selector
        // hands out cross-promotion even though it is not loaded.
        Assert.Same(crossPromo, Result(selector.SelectProvider([mediation, crossPromo], "p", true, CancellationToken.None)));
        Assert.Equal("pre-fill", crossPromo.LastTracking);
        Assert.Equal(0, mediation.PrepareCalls);
        // Choosing cross-promotion in place of mediation leaves a report open, to be settled when
        // the show finishes.
        Assert.NotNull(selector.PendingReport);
    }

    [Theory]
    [InlineData(AdState.PrepareFailed, "c", "pre-fill")]
    [InlineData(AdState.Ready, "m", null)]
    public void Rewarded_waits_for_mediation_to_resolve_before_taking_a_ready_cross_promotion(AdState mediationOutcome, string expected, string? tracking)
    {
        using var rig = new PatternRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        var crossPromo = (CrossPromoStub<IRewardedAdResult>)Ready(new CrossPromoStub<IRewardedAdResult>());
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded));

        var task = selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None);
        // Ten minutes pass with cross-promotion ready and the selection still open: for rewarded
        // ads only an outcome from mediation ends the wait, whether a failure (c) or a fill (m).
        rig.Advance(600_000);
        Assert.False(task.IsCompleted);
        mediation.Report(mediationOutcome);
        rig.Pump();

        Assert.Same(expected == "c" ? crossPromo : mediation, Result(task));
        Assert.Equal(tracking, crossPromo.LastTracking);
        Assert.Equal(expected == "c", selector.PendingReport is not null);
    }

    /// <summary>
    /// A mediation time of -1 means it never becomes ready, so the full 20000 ms run out and
    /// cross-promotion wins. In the first row mediation arrives at 15000 ms, inside the limit, and
    /// is taken at that moment.
    /// </summary>
    [Theory]
    [InlineData(15_000, "m", 15_000)]
    [InlineData(-1, "c", 20_000)]
    public void A_banner_whose_cross_promotion_is_ready_first_waits_for_mediation_for_the_rest_of_the_time_out(int mediationReadyAtMs, string expected, int doneAtMs)
    {
        using var rig = new PatternRig();
        var prepares = 0;
        var mediation = new FakeProvider<IBannerAdResult>
        {
            // The first prepare fails after a second; the retry of the fallback wait stays open.
            OnPrepare = p =>
            {
                if (++prepares == 1)
                {
                    // The continuation is scheduled on the current synchronization context, so the
                    // failure is reported when the rig runs its queued work and not from a pool
                    // thread in the middle of a selection.
                    _ = WallClock.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => p.Report(AdState.PrepareFailed), TaskScheduler.FromCurrentSynchronizationContext());
                }
            },
        };
        var crossPromo = new CrossPromoStub<IBannerAdResult>().ReadyOnPrepare();
        var selector = new PatternSelector<IBannerAdResult>(PatternRig.Parameters(AdUnit.Banner, d => d.timeoutMs = 20_000));

        var task = selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None);
        rig.Advance(1000);
        // One second in, the first prepare has failed and the fallback wait has already started
        // another. That is why the log line below shows mediation as Preparing, with 20000 - 1000
        // = 19000 ms left.
        Assert.Equal(2, prepares);
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[PatternSelector : Banner] Cross-Promotion ready first, waiting 19000ms for mediation before falling back Mediation  (Preparing)  after 1000ms", StringComparison.Ordinal));
        if (mediationReadyAtMs > 0)
        {
            rig.Advance(mediationReadyAtMs - 1000);
            mediation.Report(AdState.Ready);
            rig.Pump();
        }
        else
        {
            // Brings the clock to 1000 + 18999 = 19999 ms, one short of the limit, to show that
            // the wait is not cut early; the last millisecond then ends it.
            rig.Advance(doneAtMs - 1001);
            Assert.False(task.IsCompleted);
            rig.Advance(1);
        }

        Assert.Same(expected == "c" ? crossPromo : mediation, Result(task));
        Assert.Equal(doneAtMs, (long)rig.Clock.Elapsed.TotalMilliseconds);
        Assert.Equal(expected == "c" ? "pre-fill" : null, ((CrossPromoStub<IBannerAdResult>)crossPromo).LastTracking);
    }

    [Theory]
    [InlineData(false, "cp_pre_fill")]
    [InlineData(true, null)]
    public void A_missed_impression_is_reported_once_after_the_cross_promotion_show_and_never_for_an_offline_fill(bool offline, string? eventName)
    {
        using var rig = new PatternRig("{}", typeof(FakeFirebaseService));
        var firebase = (FakeFirebaseService)Core.GetService<Velmora.Firebase.IFirebaseService>()!;
        var mediation = new FakeProvider<IBannerAdResult>();
        var crossPromo = new CrossPromoStub<IBannerAdResult> { IsOfflineFill = offline };
        crossPromo.Report(AdState.Ready);
        var selector = new PatternSelector<IBannerAdResult>(PatternRig.Parameters(AdUnit.Banner, d => d.timeoutMs = 5000));

        // Mediation never reports anything, so the selection runs to its 5000 ms limit and falls
        // back to the ready cross-promotion.
        var task = selector.SelectProvider([mediation, crossPromo], "shop", false, CancellationToken.None);
        rig.Advance(5000);
        Assert.Same(crossPromo, Result(task));
        Assert.Equal(offline ? "offline-fill" : "pre-fill", crossPromo.LastTracking);
        Assert.Equal(offline ? SelectionReason.OfflineFill : SelectionReason.PreFill, selector.PendingReport!.CrossPromoSelectionReason);

        Succeeded(selector, crossPromo, new BannerAdResult("shop"));
        // The second success finds no report left, because the first one cleared it; a report that
        // survived would send a second event here.
        Succeeded(selector, crossPromo, new BannerAdResult("shop"));

        // Cleared in the offline case too, where the report is dropped with a log line instead of
        // being sent.
        Assert.Null(selector.PendingReport);
        Assert.Equal(eventName is null ? [] : [eventName], firebase.Events.Select(e => e.Name).ToArray());
        if (eventName is not null)
        {
            Assert.Equal(["FakeProvider`1", "shop", "Banner", "5", "PreFill", "False"], firebase.Events[0].Parameters!.Values.Select(v => v.ToString()));
        }
        else
        {
            Assert.Contains(rig.Log.Infos, l => l.Contains("Not reporting missing impression as it happened in OfflineFill mode", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void After_a_successful_mediation_show_a_fallback_is_a_no_fill_and_the_pending_report_stays()
    {
        using var rig = new PatternRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        var crossPromo = (CrossPromoStub<IRewardedAdResult>)Ready(new CrossPromoStub<IRewardedAdResult>());
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded));
        Result(selector.SelectProvider([mediation, crossPromo], "p", true, CancellationToken.None));
        var pending = selector.PendingReport;

        // A success from mediation does not settle the report, which stays the same instance. It
        // does change how the next fallback is labelled: before any mediation show it is a
        // pre-fill, afterwards a no-fill.
        Succeeded(selector, mediation, new RewardedAdResult("p"));
        Assert.Same(pending, selector.PendingReport);
        Result(selector.SelectProvider([mediation, crossPromo], "p", true, CancellationToken.None));

        Assert.Equal(["pre-fill", "no-fill"], crossPromo.Tracking.Select(t => t.Value));
    }

    [Fact]
    public void A_result_without_provider_type_moves_the_pattern_and_is_logged()
    {
        using var rig = new PatternRig();
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded, d => d.defaultPattern = "mc"));
        // No selection runs in this test, so the player that OnFinished advances has to be set by
        // hand.
        selector.Parameters!.CurrentPlayer = selector.Parameters.DefaultPatternPlayer;

        // The success flag is set but the provider type is not. The index still goes from 0 to 1,
        // so the missing type costs only the handling that depends on whose show it was.
        selector.OnFinished(new RewardedAdResult("p") { WasSuccess = true });

        Assert.Equal(1, selector.Parameters.CurrentPlayer!.Index);
        Assert.Contains("[PatternSelector:OnFinished] Result provider type was null", rig.Log.Errors);
    }
}
