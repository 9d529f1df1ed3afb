/*
 * Checks which candidate each selector returns, or null when none gets ready. FirstReadySelector
 * takes a candidate that is already ready, or else prepares them all and returns the first to
 * report Ready. The two cross-promotion selectors wait for their preferred kind first and fall
 * back to the other, logging the fallback. The fakes get ready only by a report or a scripted
 * Prepare, so Advance and Pump decide what the selector has seen before the next event.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class SelectorTests
{
    /// <summary>
    /// Builds new selectors on each read, so no instance is shared between reads.
    /// </summary>
    public static TheoryData<ISelector<IRewardedAdResult>> All => new() { new FirstReadySelector<IRewardedAdResult>(), new CrossPromoFirstSelector<IRewardedAdResult>(), new CrossPromoLastSelector<IRewardedAdResult>() };

    [Theory]
    [MemberData(nameof(All))]
    public void An_empty_list_gives_none(ISelector<IRewardedAdResult> selector)
    {
        using var rig = new AdsRig();

        var task = selector.SelectProvider([], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Null(AdsRig.Done(task));
        // Only CrossPromoLastSelector logs its fallback for an empty list; the other two must
        // leave that line out.
        Assert.Equal(selector is CrossPromoLastSelector<IRewardedAdResult>, rig.Log.Infos.Contains("[Advertisements:CrossPromoLastSelector] Mediation provider was not ready, falling back."));
    }

    [Fact]
    public void First_ready_takes_a_ready_provider_without_preparing_the_others()
    {
        using var rig = new AdsRig();
        var first = new FakeProvider<IRewardedAdResult>();
        var second = new FakeProvider<IRewardedAdResult>();
        second.Report(AdState.Ready);

        // No Pump follows: with a ready candidate in the list the task is already complete, even
        // though that candidate comes second.
        var task = new FirstReadySelector<IRewardedAdResult>().SelectProvider([first, second], "p", false, CancellationToken.None);

        Assert.Same(second, AdsRig.Done(task));
        Assert.Equal(0, first.PrepareCalls);
    }

    [Fact]
    public void First_ready_races_all_providers_and_the_first_to_be_ready_wins()
    {
        using var rig = new AdsRig();
        var first = new FakeProvider<IRewardedAdResult>();
        var second = new FakeProvider<IRewardedAdResult>();

        var task = new FirstReadySelector<IRewardedAdResult>().SelectProvider([first, second], "p", false, CancellationToken.None);
        rig.Advance(200);
        second.Report(AdState.Ready);
        rig.Pump();
        // The first provider gets ready too, but only after the Pump above has settled the race,
        // so the answer stays with the second.
        first.Report(AdState.Ready);
        rig.Pump();

        Assert.Same(second, AdsRig.Done(task));
        Assert.Equal((1, 1), (first.PrepareCalls, second.PrepareCalls));
    }

    [Fact]
    public void First_ready_gives_none_when_every_prepare_fails_or_is_cancelled()
    {
        using var rig = new AdsRig();
        using var source = new CancellationTokenSource();
        var failing = new FakeProvider<IRewardedAdResult> { OnPrepare = p => p.Report(AdState.PrepareFailed) };
        var slow = new FakeProvider<IRewardedAdResult>();

        var task = new FirstReadySelector<IRewardedAdResult>().SelectProvider([failing, slow], "p", false, source.Token);
        rig.Pump();
        // One failed prepare does not end the race while another provider is still pending.
        // Cancelling then ends the wait with null instead of an exception.
        Assert.False(task.IsCompleted);
        source.Cancel();
        rig.Pump();

        Assert.Null(AdsRig.Done(task));
    }

    [Fact]
    public void Cross_promotion_first_prefers_a_cross_promotion_provider_that_gets_ready_over_a_ready_mediation_one()
    {
        using var rig = new AdsRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        mediation.Report(AdState.Ready);
        var crossPromo = new FakeCrossPromoProvider<IRewardedAdResult>();

        var task = new CrossPromoFirstSelector<IRewardedAdResult>().SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None);
        // Half of the 10000 ms that the fallback test below lets pass, so the selector is still
        // waiting and has not yet settled for the ready mediation provider.
        rig.Advance(5000);
        crossPromo.Report(AdState.Ready);
        rig.Pump();

        Assert.Same(crossPromo, AdsRig.Done(task));
    }

    [Fact]
    public void Cross_promotion_first_falls_back_to_the_ready_mediation_provider_after_the_time_out()
    {
        using var rig = new AdsRig();
        var mediation = new FakeProvider<IRewardedAdResult>();
        mediation.Report(AdState.Ready);
        var crossPromo = new FakeCrossPromoProvider<IRewardedAdResult>();

        var task = new CrossPromoFirstSelector<IRewardedAdResult>().SelectProvider([crossPromo, mediation], "p", false, CancellationToken.None);
        // The cross-promotion provider never reports, so its wait has to run out before the
        // mediation provider, ready from the start, is returned.
        rig.Advance(10000);

        Assert.Same(mediation, AdsRig.Done(task));
        Assert.Contains("[Advertisements:CrossPromoFirstSelector] CrossPromo provider was not ready, falling back.", rig.Log.Infos);
    }

    [Fact]
    public void Cross_promotion_last_with_only_cross_promotion_logs_the_fallback_and_prepares_it()
    {
        using var rig = new AdsRig();
        // With no mediation provider in the list there is no time-out to sit through: a single
        // Pump reaches the fallback and the provider's own prepare.
        var crossPromo = new FakeCrossPromoProvider<IRewardedAdResult>().ReadyOnPrepare();

        var task = new CrossPromoLastSelector<IRewardedAdResult>().SelectProvider([crossPromo], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Same(crossPromo, AdsRig.Done(task));
        Assert.Contains("[Advertisements:CrossPromoLastSelector] Mediation provider was not ready, falling back.", rig.Log.Infos);
    }

    [Fact]
    public void Cross_promotion_last_takes_mediation_when_it_gets_ready()
    {
        using var rig = new AdsRig();
        var crossPromo = new FakeCrossPromoProvider<IRewardedAdResult>();
        // Cross-promotion is ready and listed first, yet mediation must win although it still has
        // to be prepared.
        crossPromo.Report(AdState.Ready);
        var mediation = new FakeProvider<IRewardedAdResult>().ReadyOnPrepare();

        var task = new CrossPromoLastSelector<IRewardedAdResult>().SelectProvider([crossPromo, mediation], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Same(mediation, AdsRig.Done(task));
    }
}
