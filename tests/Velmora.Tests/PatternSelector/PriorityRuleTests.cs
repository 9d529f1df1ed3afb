/*
 * Pins the order in which the selector prefers mediation, bidding and cross-promotion, with and
 * without the eCPM rule, as tables of candidate states and outcomes. Each row goes through Check,
 * which builds the providers with Make, runs one non-immediate selection and lets ten minutes
 * pass, so that a selection still open by then counts as waiting. The separate tests cover what
 * the tables leave out: banners, immediate selection and the bid floor.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.CrossPromo;
using Velmora.Tests.Advertising.Fixtures;
using Velmora.Tests.PatternSelector.Fixtures;

namespace Velmora.Tests.PatternSelector;

/// <summary>
/// The priority decisions of the rewarded and interstitial units, through a non-immediate selection. Each
/// candidate is set up as: "ready" (ready before the selection; "hi" or "lo" for an expected revenue above or
/// below the eCPM threshold), "failed" (its prepare fails), "pending" (its prepare never ends), "-" (absent).
/// </summary>
public sealed class PriorityRuleTests
{
    /// <summary>
    /// The threshold that the rig's parameters carry has to lie between these two values; if it
    /// moved outside them, the hi and lo rows would no longer test different branches.
    /// </summary>
    private const double Above = 0.00002;
    private const double Below = 0.000005;

    /// <summary>
    /// An empty expectation means the selection is still waiting, and "none" means it ended with a
    /// null provider. A pending candidate blocks those ranked below it: with mediation pending,
    /// even a ready bidding provider is not taken, and with bidding pending cross-promotion has to
    /// wait.
    /// </summary>
    [Theory]
    [InlineData("ready", "-", "ready", "m")]
    [InlineData("pending", "ready", "ready", "")]
    [InlineData("failed", "ready", "ready", "b")]
    [InlineData("failed", "failed", "ready", "c")]
    [InlineData("failed", "-", "ready", "c")]
    [InlineData("pending", "-", "ready", "")]
    [InlineData("failed", "pending", "ready", "")]
    [InlineData("failed", "failed", "failed", "none")]
    public void Without_ecpm_mediation_comes_first_then_bidding_then_cross_promotion(string m, string b, string c, string expected) =>
        Check(ecpmOn: false, m, b, c, expected, reason: expected == "c" ? "pre-fill" : null);

    /// <summary>
    /// A low revenue only postpones a candidate: "lo" loses to a ready cross-promotion but is still
    /// taken once cross-promotion has failed. With every candidate failed the task faults
    /// ("fails"), while the same case without eCPM ends with null.
    /// </summary>
    [Theory]
    [InlineData("hi", "-", "ready", "m", null)]
    [InlineData("lo", "hi", "ready", "b", null)]
    [InlineData("pending", "hi", "ready", "", null)]
    [InlineData("lo", "-", "ready", "c", "ecpm-fill")]
    [InlineData("failed", "lo", "ready", "c", "ecpm-fill")]
    [InlineData("pending", "-", "ready", "", null)]
    [InlineData("lo", "-", "failed", "m", null)]
    [InlineData("failed", "lo", "failed", "b", null)]
    [InlineData("lo", "-", "pending", "", null)]
    [InlineData("failed", "-", "failed", "fails", null)]
    public void With_ecpm_revenue_decides_first_and_cross_promotion_only_once_the_others_are_out(string m, string b, string c, string expected, string? reason) =>
        Check(ecpmOn: true, m, b, c, expected, reason);

    [Fact]
    public void A_banner_with_ecpm_takes_mediation_above_the_threshold_and_cross_promotion_below_it()
    {
        using var rig = new PatternRig();
        // Each pass builds its own providers and selector, so neither the pattern position nor the
        // tracking of the first pass can affect the second.
        foreach (var (revenue, crossPromoWins) in new[] { (Above, false), (Below, true) })
        {
            var mediation = new RevenueProvider<IBannerAdResult> { ExpectedRevenue = revenue };
            mediation.Report(AdState.Ready);
            var crossPromo = new CrossPromoStub<IBannerAdResult>();
            crossPromo.Report(AdState.Ready);
            var selector = new PatternSelector<IBannerAdResult>(PatternRig.Parameters(AdUnit.Banner, d => d.ecpmOn = true));

            var task = selector.SelectProvider([mediation, crossPromo], "p", false, CancellationToken.None);
            rig.Pump();

            Assert.Same(crossPromoWins ? crossPromo : mediation, AdsRig.Done(task));
            Assert.Equal(crossPromoWins ? "ecpm-fill" : null, crossPromo.LastTracking);
        }
    }

    [Fact]
    public void An_immediate_ecpm_selection_hands_a_cross_promotion_that_is_not_ready_to_the_fallback_which_takes_ready_mediation()
    {
        using var rig = new PatternRig();
        var mediation = new RevenueProvider<IRewardedAdResult> { ExpectedRevenue = Below };
        mediation.Report(AdState.Ready);
        var crossPromo = new CrossPromoStub<IRewardedAdResult>();
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded, d => d.ecpmOn = true));

        // Mediation is below the threshold, so the eCPM rule points to cross-promotion, which is
        // not ready. The fallback then takes the ready mediation without any prepare, and as
        // cross-promotion is not used there is neither a tracking value nor a pending report.
        var task = selector.SelectProvider([mediation, crossPromo], "p", true, CancellationToken.None);

        Assert.Same(mediation, AdsRig.Done(task));
        Assert.Null(crossPromo.LastTracking);
        Assert.Equal(0, mediation.PrepareCalls);
        Assert.Null(selector.PendingReport);
    }

    [Fact]
    public void A_bidding_candidate_is_given_the_bid_floor_in_dollars()
    {
        using var rig = new PatternRig();
        var mediation = new RevenueProvider<IRewardedAdResult>();
        // Bidding is ready from the start but ranks behind mediation, so mediation has to fail its
        // prepare before bidding can be chosen.
        mediation.OnPrepare = p => p.Report(AdState.PrepareFailed);
        var bidding = new BiddingStub<IRewardedAdResult>();
        bidding.Report(AdState.Ready);
        var crossPromo = new CrossPromoStub<IRewardedAdResult>();
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded, d => d.openRtbBidFloor = 0.25f));

        var task = selector.SelectProvider([mediation, bidding, crossPromo], "p", false, CancellationToken.None);
        rig.Pump();

        Assert.Same(bidding, AdsRig.Done(task));
        // The float parameter arrives as a decimal with its currency, and just once for the
        // selection. The value 0.25 has an exact binary form, so the conversion brings no rounding
        // into the comparison.
        Assert.Equal([(0.25m, "USD")], bidding.BidFloors);
    }

    /// <summary>
    /// Only bidding can be absent here; mediation and cross-promotion are always built and added.
    /// An expected value of "" or "fails" returns early, since such a task has no result to read.
    /// </summary>
    private static void Check(bool ecpmOn, string m, string b, string c, string expected, string? reason)
    {
        using var rig = new PatternRig();
        var mediation = Make<RevenueProvider<IRewardedAdResult>>(m);
        var bidding = b == "-" ? null : Make<BiddingStub<IRewardedAdResult>>(b);
        var crossPromo = Make<CrossPromoStub<IRewardedAdResult>>(c);
        var selector = new PatternSelector<IRewardedAdResult>(PatternRig.Parameters(AdUnit.Rewarded, d => d.ecpmOn = ecpmOn));
        var candidates = new List<IAdUnitProvider<IRewardedAdResult>> { mediation };
        if (bidding is not null)
        {
            candidates.Add(bidding);
        }

        candidates.Add(crossPromo);

        var task = selector.SelectProvider(candidates, "p", false, CancellationToken.None);
        rig.Advance(600_000);

        if (expected.Length == 0)
        {
            Assert.False(task.IsCompleted, "The selection should still wait.");
            return;
        }

        if (expected == "fails")
        {
            // A faulted task wraps its error in an AggregateException, so the selector's message
            // is on the inner exception. Only the start is compared because the elapsed time
            // follows it.
            Assert.StartsWith("[PatternSelector:IRewardedAdResult] No provider was selected from pattern or other mechanisms after ", task.Exception!.InnerException!.Message, StringComparison.Ordinal);
            return;
        }

        var chosen = AdsRig.Done(task);
        // The null check has to come first: an absent bidding provider is null as well, and a null
        // choice would otherwise be named "b".
        var name = chosen is null ? "none" : ReferenceEquals(chosen, mediation) ? "m" : ReferenceEquals(chosen, bidding) ? "b" : "c";
        Assert.Equal(expected, name);
        Assert.Equal(reason, crossPromo.LastTracking);
    }

    /// <summary>
    /// Every setup except "lo" gets the high revenue, so a row without eCPM never depends on it.
    /// "pending" matches no case on purpose: with no OnPrepare action the prepare is started and
    /// never reports an outcome.
    /// </summary>
    private static TProvider Make<TProvider>(string setup)
        where TProvider : RevenueProvider<IRewardedAdResult>, new()
    {
        var provider = new TProvider { ExpectedRevenue = setup == "lo" ? Below : Above };
        switch (setup)
        {
            case "ready" or "hi" or "lo":
                provider.Report(AdState.Ready);
                break;
            case "failed":
                provider.OnPrepare = p => p.Report(AdState.PrepareFailed);
                break;
        }

        return provider;
    }
}
