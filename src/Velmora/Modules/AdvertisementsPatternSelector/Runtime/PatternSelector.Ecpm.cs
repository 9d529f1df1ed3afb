/*
 * Picks a provider by expected revenue when the selector data has the eCPM rule on. ResolveEcpm is
 * the entry: an immediate request judges the providers as they are, an ordinary unit first waits
 * for all of them, and a rewarded or interstitial unit goes through ResolvePriorityEcpm, which
 * judges again after each prepare outcome. In each case mediation is tested before bidding, and
 * cross-promotion serves when neither reaches the threshold.
 */
namespace Velmora.Advertisements.Selectors;

/// <summary>
/// The eCPM rule: a mediation or bidding provider whose expected revenue reaches the threshold serves, else
/// cross-promotion. Kept as written although the mediation providers report an expected revenue of 0, so
/// with the rule on and a positive threshold a ready cross-promotion ad takes every show.
/// </summary>
public partial class PatternSelector<T>
{
    /// <summary>Ready, and an expected revenue per impression of at least the threshold (an eCPM) over 1000.</summary>
    public bool CheckEcpmThreshold(IAdUnitProvider<T>? provider) =>
        provider is { IsReady: true } && provider.ExpectedRevenue >= (parameters?.EcpmThreshold ?? 0) / 1000.0;

    /// <summary>
    /// Does nothing for a null provider or one that is not a bidding provider. The floor is set
    /// before the prepares start.
    /// </summary>
    public void ConfigureBiddingBidFloor(IAdUnitProvider<T>? provider)
    {
        if (provider is IBiddingProvider bidding)
        {
            bidding.SetBidFloor((decimal)(parameters?.OpenRtbBidFloor ?? 0), "USD");
        }
    }

    private async Task<IAdUnitProvider<T>?> ResolveEcpm(Candidates candidates, string placement, int timeoutMs, bool immediate, CancellationToken token, SelectionContext context)
    {
        var (mediation, crossPromo, bidding) = candidates;
        ConfigureBiddingBidFloor(bidding);
        if (!immediate)
        {
            if (UsesExtendedPrepareTimeoutSelection)
            {
                return await ResolvePriorityEcpm(candidates, placement, token, context);
            }

            await WaitForAllProvidersReady([mediation, crossPromo, bidding], placement, timeoutMs, token);
        }

        // Order decides, not the higher revenue: with a threshold of 5 (0.005 per impression),
        // mediation at 0.006 is taken over bidding at 0.009.
        if (CheckEcpmThreshold(mediation))
        {
            return mediation;
        }

        if (CheckEcpmThreshold(bidding))
        {
            return bidding;
        }

        // Cross-promotion is returned even when it is not ready; EnsureProviderReadyOrUseFallback
        // deals with that afterwards.
        context.Reason = SelectionReason.EcpmFill;
        return crossPromo;
    }

    private async Task<IAdUnitProvider<T>?> ResolvePriorityEcpm(Candidates candidates, string placement, CancellationToken token, SelectionContext context)
    {
        var (mediation, crossPromo, bidding) = candidates;
        ConfigureBiddingBidFloor(bidding);
        var prepares = new PrepareTaskSet<T>();
        // The prepares start once, outside the loop; each pass only judges their state again.
        prepares.StartPrepareTasks([mediation, bidding, crossPromo], placement, token, PrepareUntilCancelledTimeoutMs);
        while (true)
        {
            if (GetPriorityEcpmProvider(prepares, mediation, bidding, crossPromo, context) is { } provider)
            {
                return provider;
            }

            // Once there is no further outcome to wait for, a last check decides. If it gives
            // null, SelectProviderInternal throws.
            if (!await prepares.WaitForAnyPrepareOutcome())
            {
                return GetPriorityEcpmProvider(prepares, mediation, bidding, crossPromo, context);
            }
        }
    }

    /// <summary>
    /// Null means "no decision yet" while prepares are pending, and "nothing usable" once they have
    /// ended.
    /// </summary>
    private IAdUnitProvider<T>? GetPriorityEcpmProvider(PrepareTaskSet<T> prepares, IAdUnitProvider<T>? mediation, IAdUnitProvider<T>? bidding, IAdUnitProvider<T>? crossPromo, SelectionContext context)
    {
        if (CheckEcpmThreshold(mediation))
        {
            return mediation;
        }

        var mediationRejected = IsProviderRejectedForPriorityEcpm(prepares, mediation);
        // Bidding that passes still waits until mediation is ruled out, so a slow mediation
        // prepare keeps its priority.
        if (CheckEcpmThreshold(bidding) && mediationRejected)
        {
            return bidding;
        }

        if (!mediationRejected || !IsProviderRejectedForPriorityEcpm(prepares, bidding))
        {
            return null;
        }

        if (crossPromo is { IsReady: true })
        {
            context.Reason = SelectionReason.EcpmFill;
            return crossPromo;
        }

        // Cross-promotion may still become ready, so a provider below the threshold is not taken
        // yet.
        if (!prepares.IsPrepareResolved(crossPromo))
        {
            return null;
        }

        // Last resort: with cross-promotion out, a ready provider below the threshold serves,
        // mediation first.
        return mediation is { IsReady: true } ? mediation : bidding is { IsReady: true } ? bidding : null;
    }

    /// <summary>
    /// A provider that is not ready and still preparing is not rejected, which keeps the loop
    /// waiting for it.
    /// </summary>
    private bool IsProviderRejectedForPriorityEcpm(PrepareTaskSet<T> prepares, IAdUnitProvider<T>? provider) =>
        provider is null
        || (prepares.IsPrepareResolved(provider) && !provider.IsReady)
        || (provider.IsReady && !CheckEcpmThreshold(provider));
}
