/*
 * Turns the provider chosen by pattern or eCPM into one that can be shown.
 * EnsureProviderReadyOrUseFallback returns a ready choice at once; otherwise the path depends on
 * the request. Immediate requests take what is ready now, rewarded and interstitial units wait in
 * priority order through WaitForPriorityProvider, and other units give the choice one timed
 * prepare before GetFallbackProvider tries the rest. The waits only signal that something ended,
 * so readiness is read again after them. The selection's context receives the reason that later
 * tags the show.
 */
using System.Globalization;

namespace Velmora.Advertisements.Selectors;

/// <summary>Making the chosen provider ready, and the fixed fallback rules when it is not.</summary>
public partial class PatternSelector<T>
{
    private async Task<IAdUnitProvider<T>?> EnsureProviderReadyOrUseFallback(IAdUnitProvider<T> selected, Candidates candidates, string placement, bool immediate, CancellationToken token, SelectionContext context)
    {
        if (selected.IsReady)
        {
            return selected;
        }

        LogSelector("Attempting to prepare selected provider as it was not ready " + (immediate ? "(Show Mode)" : string.Empty), selected);
        // An immediate request cannot wait for a prepare, so it goes straight to whatever is
        // ready.
        if (immediate)
        {
            return await GetFallbackProvider(selected, candidates, placement, immediate, token, context);
        }

        // This branch always returns, so a rewarded or interstitial unit reaches
        // GetFallbackProvider only on an immediate request.
        if (UsesExtendedPrepareTimeoutSelection)
        {
            var provider = await WaitForPriorityProvider(selected, candidates, placement, token, context);
            if (provider is null)
            {
                LogSelector(Statuses("Extended-timeout selection failed to produce a ready provider, statuses are mediationProvider.IsReady={0} biddingProvider.IsReady={1} crossPromoProvider.IsReady={2}", candidates));
            }

            return provider;
        }

        if (await selected.PrepareOrTimeout(placement, DataTimeoutMs, token))
        {
            return selected;
        }

        LogSelector("Selected provider (" + selected.GetType().Name + " did not became ready, will try to prepare others and take first ready", selected);
        return await GetFallbackProvider(selected, candidates, placement, immediate, token, context);
    }

    private async Task<IAdUnitProvider<T>?> GetFallbackProvider(IAdUnitProvider<T> selected, Candidates candidates, string placement, bool immediate, CancellationToken token, SelectionContext context)
    {
        // NoFill once a provider other than cross-promotion has completed a show through this
        // selector, PreFill before that. It is set before the outcome is known and replaces the
        // reason from the pattern or eCPM step.
        context.Reason = firstNonCpFired ? SelectionReason.NoFill : SelectionReason.PreFill;
        if (immediate)
        {
            return GetFromReadyNow(selected, candidates);
        }

        var (mediation, crossPromo, bidding) = candidates;
        IAdUnitProvider<T>?[] waitList;
        // Without the no-fill bidding option, or without a bidding provider, the three compete in
        // one wait. With it, mediation and bidding go first and cross-promotion is prepared only
        // if both fail to deliver.
        if (parameters is not { UseOpenRtbInNoFill: true } || bidding is null)
        {
            waitList = [mediation, bidding, crossPromo];
        }
        else
        {
            var mediationTask = mediation.PrepareOrTimeout(placement, DataTimeoutMs, token);
            ConfigureBiddingBidFloor(bidding);
            // Bidding may be standing in for missing mediation; the same provider then shares one
            // task instead of being prepared twice.
            var biddingTask = ReferenceEquals(bidding, mediation) ? mediationTask : bidding.PrepareOrTimeout(placement, DataTimeoutMs, token);
            if (await mediationTask)
            {
                return mediation;
            }

            // Bidding counts only if its prepare has already ended when mediation gives up; one
            // still running is not awaited. The status check also keeps a faulted or cancelled
            // task from throwing here.
            if (biddingTask.IsCompletedSuccessfully && await biddingTask)
            {
                return bidding;
            }

            waitList = [crossPromo];
        }

        // The choice may have become ready during the awaits above, and it keeps precedence over
        // the others.
        if (selected.IsReady)
        {
            return selected;
        }

        await WaitForFirstReady(waitList, selected, mediation, placement, token);
        if (selected.IsReady)
        {
            return selected;
        }

        LogSelector(Statuses("Still failed with the selected provider, statuses are mediationProvider.IsReady={0} biddingProvider.IsReady={1} crossPromoProvider.IsReady={2}", candidates));
        // Takes any provider that is ready by now, including a bidding provider that finished
        // after the check above.
        return GetFromReadyNow(selected, candidates);
    }

    /// <summary>Waits for the first prepare of the list to end; a cross-promotion provider that ends first waits for mediation for the rest of the data's time-out.</summary>
    private async Task WaitForFirstReady(IAdUnitProvider<T>?[] waitList, IAdUnitProvider<T> selected, IAdUnitProvider<T> mediation, string placement, CancellationToken token)
    {
        // ToList is needed: a lazy query would start new prepares on each enumeration, and the
        // completed task would then match no pair.
        var pairs = waitList.OfType<IAdUnitProvider<T>>().Select(p => (Provider: p, Task: p.PrepareOrTimeout(placement, DataTimeoutMs, token))).ToList();
        // Task.WhenAny throws on an empty list.
        if (pairs.Count == 0)
        {
            return;
        }

        // The first task to end wins even if its prepare failed, so this shows order, not
        // readiness.
        var completed = await Task.WhenAny(pairs.Select(p => p.Task));
        var first = pairs.First(p => p.Task == completed);
        // Extra time for mediation is given only when cross-promotion ended first without being
        // the choice.
        if (!IsCrossPromo(first.Provider) || IsCrossPromo(selected))
        {
            return;
        }

        var mediationPair = pairs.FirstOrDefault(p => ReferenceEquals(p.Provider, mediation));
        // The task is null when mediation is not in the list, as FirstOrDefault then returns an
        // empty tuple.
        if (mediationPair.Task is null || mediationPair.Task.IsCompleted)
        {
            return;
        }

        // The clock started before the configuration was loaded, so loading and earlier prepares
        // use up the budget: with a time-out of 5000 and 3200 ms gone, mediation gets 1800 ms
        // more.
        var remaining = Math.Max(0, DataTimeoutMs - timeTracker.Millis);
        if (remaining > 0)
        {
            LogSelector(string.Format(CultureInfo.InvariantCulture, "Cross-Promotion ready first, waiting {0}ms for mediation before falling back", remaining), mediation);
            // WhenAny does not rethrow a failed or cancelled task; the caller looks at readiness
            // instead.
            await Task.WhenAny(mediationPair.Task, Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(remaining), token));
        }
    }

    private IAdUnitProvider<T>? GetFromReadyNow(IAdUnitProvider<T> selected, Candidates candidates)
    {
        var (mediation, crossPromo, bidding) = candidates;
        // For rewarded and interstitial units the order is fixed and the original choice gets no
        // precedence.
        if (UsesExtendedPrepareTimeoutSelection)
        {
            return mediation.IsReady ? Taken(mediation, "Priority fallback selected ready mediation provider")
                : bidding is { IsReady: true } ? Taken(bidding, "Priority fallback selected ready Bidding/OpenRTB provider")
                : crossPromo.IsReady ? Taken(crossPromo, "Priority fallback selected ready Cross-Promotion provider")
                : crossPromo;
        }

        // The option moves bidding ahead of cross-promotion. With mediation not ready and the
        // other two ready, bidding serves when it is on and cross-promotion when it is off. If
        // nothing is ready, cross-promotion is returned unready, so the result is not null.
        return selected.IsReady ? selected
            : mediation.IsReady ? Taken(mediation, "Falling back to ready mediation provider")
            : bidding is { IsReady: true } && parameters is { UseOpenRtbInNoFill: true } ? Taken(bidding, "Falling back to ready Bidding/OpenRTB provider")
            : crossPromo.IsReady ? Taken(crossPromo, "Falling back to ready Cross-Promotion provider")
            : bidding is { IsReady: true } ? Taken(bidding, "Falling back to ready Bidding/OpenRTB provider")
            : crossPromo;
    }

    /// <summary>Rewarded and interstitial: mediation when ready; bidding once mediation has resolved; cross-promotion once both have.</summary>
    private async Task<IAdUnitProvider<T>?> WaitForPriorityProvider(IAdUnitProvider<T> selected, Candidates candidates, string placement, CancellationToken token, SelectionContext context)
    {
        var (mediation, crossPromo, bidding) = candidates;
        ConfigureBiddingBidFloor(bidding);
        var prepares = new PrepareTaskSet<T>();
        // All three are prepared whatever the choice was, so a pattern step for cross-promotion
        // can still end with mediation.
        prepares.StartPrepareTasks([mediation, bidding, crossPromo], placement, token, PrepareUntilCancelledTimeoutMs);
        while (true)
        {
            if (GetPriorityProvider(prepares, mediation, bidding, crossPromo) is { } provider)
            {
                // The reason changes only when another provider takes over; otherwise the one from
                // the pattern or eCPM step stands.
                if (!ReferenceEquals(provider, selected))
                {
                    context.Reason = firstNonCpFired ? SelectionReason.NoFill : SelectionReason.PreFill;
                }

                return provider;
            }

            // With no outcome left and nobody ready, null goes back as the result of the whole
            // selection.
            if (!await prepares.WaitForAnyPrepareOutcome())
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Null means keep waiting: ready bidding is held back while mediation's prepare is unresolved,
    /// and ready cross-promotion while either is.
    /// </summary>
    private static IAdUnitProvider<T>? GetPriorityProvider(PrepareTaskSet<T> prepares, IAdUnitProvider<T>? mediation, IAdUnitProvider<T>? bidding, IAdUnitProvider<T>? crossPromo) =>
        mediation is { IsReady: true } ? mediation
        : bidding is { IsReady: true } && prepares.IsPrepareResolved(mediation) ? bidding
        : crossPromo is { IsReady: true } && prepares.IsPrepareResolved(mediation) && prepares.IsPrepareResolved(bidding) ? crossPromo
        : null;

    private static string Statuses(string format, Candidates candidates) =>
        string.Format(CultureInfo.InvariantCulture, format, ReadyText(candidates.Mediation), ReadyText(candidates.Bidding), ReadyText(candidates.CrossPromo));

    private IAdUnitProvider<T> Taken(IAdUnitProvider<T> provider, string message)
    {
        LogSelector(message, provider);
        return provider;
    }
}
