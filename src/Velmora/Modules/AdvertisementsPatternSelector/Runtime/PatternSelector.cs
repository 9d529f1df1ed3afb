/*
 * Runs one selection per request and settles it when the show finishes. SelectProvider calls
 * SelectProviderInternal, which sorts the providers by kind, loads the settings, gets a choice
 * from the pattern or the eCPM rule and has it made ready. The outcome is kept in fields, because
 * OnFinished needs the last provider and the pending report. OnFinished must therefore follow the
 * selection it belongs to; on success it advances the pattern and sends or drops the report.
 */
using System.Globalization;
using Velmora.Utility;

namespace Velmora.Advertisements.Selectors;

/// <summary>
/// Chooses per request between the ad unit's mediation, cross-promotion and bidding providers: by the pattern
/// of its selector data, or by expected revenue when the data switches the eCPM rule on; then makes sure the
/// choice is ready or falls back by fixed rules. Cross-promotion shows are tagged with the reason, and shows
/// that mediation should have served are reported. Main thread only; the waits are awaits, never polls.
/// </summary>
public partial class PatternSelector<T> : PatternSelectorBase, ISelector<T>
    where T : IAdResult
{
    public const string TrackingParam = "af_sub3";

    /// <summary>The prepare time-out of the priority waits: in effect until the prepare resolves or the token is cancelled.</summary>
    public const int PrepareUntilCancelledTimeoutMs = int.MaxValue;

    /// <summary>
    /// Restarted at the beginning of each selection; the fallback code takes its remaining waiting
    /// time from it, and the log lines print it.
    /// </summary>
    private SelectionStopwatch timeTracker = new();
    /// <summary>
    /// Set by the first successful show of a provider other than cross-promotion and not reset
    /// here; it separates NoFill from PreFill.
    /// </summary>
    private bool firstNonCpFired;
    /// <summary>
    /// The miss awaiting its show: set or cleared by a selection, consumed by OnFinished after a
    /// successful cross-promotion show.
    /// </summary>
    private MissedImpressionReport? missedMediationReport;
    private IAdUnitProvider<T>? lastSelectedProvider;

    public PatternSelector() => PrepareAdUnit(typeof(T));

    /// <summary>Uses <paramref name="parameters"/> as they are: nothing is loaded and the shared table is left alone.</summary>
    public PatternSelector(IPatternParameterProvider parameters)
        : base(parameters) => PrepareAdUnit(typeof(T));

    /// <summary>True for the rewarded and the interstitial unit, which wait for mediation without a time limit.</summary>
    public bool UsesExtendedPrepareTimeoutSelection => typeof(T) == typeof(IRewardedAdResult) || typeof(T) == typeof(IInterstitialAdResult);

    public MissedImpressionReport? PendingReport => missedMediationReport;

    public IAdUnitProvider<T>? LastSelectedProvider => lastSelectedProvider;

    /// <summary>
    /// Read from the parameters on each use, so a time-out that arrives with the loaded
    /// configuration applies to the waits after it.
    /// </summary>
    private int DataTimeoutMs => parameters?.TimeoutMs ?? SelectorDataCreator.DefaultTimeout;

    public async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token)
    {
        // With no providers the method ends before loading anything, and the last provider and
        // pending report stay as they were.
        if (providers is null || providers.Count == 0)
        {
            return null;
        }

        var context = new SelectionContext();
        var stopwatch = new SelectionStopwatch();
        var result = await SelectProviderInternal(providers, placement, immediate, token, context);
        lastSelectedProvider = result;
        // Only a selection that reached a verdict touches the field. One that ended early, or
        // replaced a bidding or cross-promotion choice, leaves an earlier report pending.
        if (context.HasMissedMediationReportUpdate)
        {
            missedMediationReport = context.MissedMediationReport;
        }

        Log.InfoFormat("{0} Returning provider: {1} IsReady={2} after {3}", [logPrefix, result, result?.IsReady.ToString(), stopwatch]);
        // Tagging waits until here because the fallback steps may still change the reason.
        if (result is ICrossPromoProvider)
        {
            AddTrackingParamIfCrossPromo(result, context.Reason.GetTrackingString());
        }

        // The report was created before the final provider was known to the caller, so the offline
        // flag and final reason are stamped now, ahead of OnFinished.
        if (context.Reason != SelectionReason.CrossPromoNotSelected && missedMediationReport is { } report && result is ICrossPromoProvider crossPromo)
        {
            report.wasOfflineFillCp = crossPromo.IsOfflineFill;
            report.crossPromoSelectionReason = context.Reason;
        }

        return result;
    }

    public void OnFinished(T result)
    {
        // A failed show neither advances the pattern nor sends a report, so the next request plays
        // the same step.
        if (result is null || !result.WasSuccess)
        {
            return;
        }

        if (parameters is not null)
        {
            // The step advances whichever provider served. With pattern "mmc", two successes move
            // the index from 0 to 2, cross-promotion; a third wraps it to 0. The player is null if
            // no pattern selection has run.
            parameters.CurrentPlayer?.AdvanceStep();
            parameters.OnSuccessfulImpression();
        }

        // Checked after the advance, so a result without a provider type still counts as a played
        // step.
        if (result.ProviderType is not { } providerType)
        {
            Log.ErrorFormat("[{0}:{1}] Result provider type was null", "PatternSelector", "OnFinished");
            return;
        }

        Log.InfoFormat("[{0}:{1}] Received finished with  {2}", "PatternSelector", "OnFinished", providerType.Name);
        // The result carries a Type rather than an instance, so the kind is tested by reflection.
        if (!ReflectionUtility.InheritsOrImplements(providerType, typeof(ICrossPromoProvider)))
        {
            firstNonCpFired = true;
            return;
        }

        if (lastSelectedProvider is ICrossPromoProvider lastCrossPromo && missedMediationReport is { } report)
        {
            // An offline fill is not counted as a miss by mediation; the report is dropped below
            // without being sent.
            if (report.wasOfflineFillCp)
            {
                LogSelector("Not reporting missing impression as it happened in OfflineFill mode", lastSelectedProvider);
            }
            else
            {
                LogSelector(string.Format(CultureInfo.InvariantCulture, "Reporting missed mediation CrossPromo Impression detected, was lastCrossPromo.offline={0} missedMediationReport.wasOfflineFillCp={1}", lastCrossPromo.IsOfflineFill, report.wasOfflineFillCp));
                parameters?.ReportSelectedProvider(report);
            }

            // Cleared whether sent or not, so one miss cannot be reported for two shows.
            missedMediationReport = null;
        }
    }

    private static bool IsCrossPromo(IAdUnitProvider<T>? provider) => provider is ICrossPromoProvider;

    private static bool IsBidding(IAdUnitProvider<T>? provider) => provider is IBiddingProvider;

    private static string ReadyText(IAdUnitProvider<T>? provider) => provider?.IsReady.ToString() ?? string.Empty;

    private static string GetProviderDescription(IAdUnitProvider<T> provider)
    {
        var kind = IsCrossPromo(provider) ? "Cross-Promotion, " : IsBidding(provider) ? "OpenRTB " : "Mediation ";
        return kind + (provider.IsReady ? " (IsReady=true) " : " (" + provider.State + ") ");
    }

    private async Task<IAdUnitProvider<T>?> SelectProviderInternal(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token, SelectionContext context)
    {
        // Only the first provider of each kind takes part; mediation is whatever is neither
        // cross-promotion nor bidding.
        var mediation = providers.FirstOrDefault(p => !IsCrossPromo(p) && !IsBidding(p));
        var crossPromo = providers.FirstOrDefault(IsCrossPromo);
        var bidding = providers.FirstOrDefault(IsBidding);
        if (mediation is null)
        {
            Log.InfoFormat("{0} Warning, substituting bidding provider for mediation since mediation is not present. Things might not work as intended", logPrefix);
            // Bidding then fills both roles, which is why later code compares the two by
            // reference.
            mediation = bidding;
        }

        // Started before the load so that loading time counts against the waiting budget.
        timeTracker = new SelectionStopwatch();
        await EnsureConfigLoaded(token);
        // Neither mediation nor bidding exists, so cross-promotion is returned without a readiness
        // check; it may itself be null.
        if (mediation is null)
        {
            context.Reason = SelectionReason.MisconfigurationFill;
            return crossPromo;
        }

        // With nothing to choose against, mediation is returned unprepared, and pattern and eCPM
        // rule are skipped.
        if (crossPromo is null)
        {
            return mediation;
        }

        var candidates = new Candidates(mediation, crossPromo, bidding);
        IAdUnitProvider<T>? selected;
        if (parameters is { EcpmOn: true })
        {
            selected = await ResolveEcpm(candidates, placement, DataTimeoutMs, immediate, token, context);
            LogSelector("Checking candidate based ecpm", selected);
        }
        else
        {
            selected = GetFromPattern(candidates, context);
        }

        // Only the priority eCPM wait can get here, when no provider became usable; the pattern
        // path always yields one.
        if (selected is null)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "[PatternSelector:{0}] No provider was selected from pattern or other mechanisms after {1}", typeof(T).Name, timeTracker));
        }

        var result = await EnsureProviderReadyOrUseFallback(selected, candidates, placement, immediate, token, context);
        // The intended provider serves, so a miss left from an earlier selection no longer
        // applies.
        if (ReferenceEquals(result, selected))
        {
            context.SetMissedMediationReport(null);
        }
        else if (!IsBidding(selected) && !IsCrossPromo(selected))
        {
            // Must precede the report, which copies the reason. It looks at the cross-promotion
            // candidate, even if another provider was returned.
            if (crossPromo is ICrossPromoProvider { IsOfflineFill: true })
            {
                context.Reason = SelectionReason.OfflineFill;
            }

            // Records the type of the provider that missed the show, not of the one that took it.
            context.SetMissedMediationReport(new MissedImpressionReport((float)Engine.Runtime.WallClock.Elapsed.TotalSeconds, placement, selected.GetType(), typeof(T).Name, context.Reason));
        }

        return result;
    }

    private IAdUnitProvider<T>? GetFromPattern(Candidates candidates, SelectionContext context)
    {
        if (parameters is not null)
        {
            // Assigned on each selection so that a player built by a later import is picked up;
            // its index lives in the player and carries over between requests.
            parameters.CurrentPlayer = parameters.DefaultPatternPlayer;
        }

        if (parameters?.CurrentPlayer is not { } player)
        {
            Log.WarningFormat("[PatternSelector:{0}] CurrentPlayer is null", typeof(T).Name);
            return GetFallbackForMissingPatternEntry(candidates, "Default", context);
        }

        var entry = player.CurrentStep;
        var provider = entry switch
        {
            PatternEntry.Mediation => candidates.Mediation,
            PatternEntry.CrossPromotion => candidates.CrossPromo,
            PatternEntry.Bidding => candidates.Bidding,
            _ => null,
        };
        // Happens for an invalid pattern letter, or for a bidding step when no bidding provider is
        // present.
        if (provider is null)
        {
            return GetFallbackForMissingPatternEntry(candidates, string.Format(CultureInfo.InvariantCulture, "Pattern entry {0} has no available provider (default pattern)", entry), context);
        }

        LogSelector("Candidate picked via standard pattern", provider);
        context.Reason = SelectionReason.PatternFill;
        return provider;
    }

    private IAdUnitProvider<T> GetFallbackForMissingPatternEntry(Candidates candidates, string reason, SelectionContext context)
    {
        // Replaces the pattern reason, so a cross-promotion ad that later stands in is not tagged
        // as a pattern fill unless the fallback sets its own reason.
        context.Reason = SelectionReason.MisconfigurationFill;
        // The first present of M, C and B: M always is by now.
        LogSelector(reason + ", falling back to available provider", candidates.Mediation);
        return candidates.Mediation;
    }

    private void AddTrackingParamIfCrossPromo(IAdUnitProvider<T> provider, string value)
    {
        if (provider is not ICrossPromoProvider crossPromo)
        {
            return;
        }

        // A failure to tag is only logged, so the selected ad can still be shown.
        try
        {
            LogSelector("Adding tracking parameter to Cross-Promotion " + value, provider);
            crossPromo.AddTrackingParameter(TrackingParam, value);
        }
        catch (Exception e)
        {
            LogSelector(string.Format(CultureInfo.InvariantCulture, "Exception occured when trying to set tracking param : {0} {1}", value, e), provider);
        }
    }

    private void LogSelector(string message, IAdUnitProvider<T>? provider = null) =>
        Log.InfoFormat("{0} {1} {2} after {3} ", [logPrefix, message, provider is null ? string.Empty : GetProviderDescription(provider), timeTracker]);

    /// <summary>The mediation (M), cross-promotion (C) and bidding (B) candidates of one selection.</summary>
    private sealed record Candidates(IAdUnitProvider<T> Mediation, IAdUnitProvider<T> CrossPromo, IAdUnitProvider<T>? Bidding);
}
