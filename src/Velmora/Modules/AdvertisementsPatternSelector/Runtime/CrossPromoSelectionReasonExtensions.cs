/*
 * Turns a selection reason into fixed strings and decides which reasons count as a fallback.
 * PatternSelector puts the tracking string on a cross-promotion provider it returns.
 * ParametersLoader checks IsFallbackFill first and only then logs a missed impression under the
 * Firebase event name.
 */
namespace Velmora.Advertisements.Selectors;

/// <summary>The tracking value and the analytics event name of each selection reason.</summary>
public static class CrossPromoSelectionReasonExtensions
{
    /// <summary>
    /// CrossPromoNotSelected has no arm of its own, so it yields "unknown", as does a value outside
    /// the enumeration.
    /// </summary>
    public static string GetTrackingString(this SelectionReason reason) => reason switch
    {
        SelectionReason.PreFill => "pre-fill",
        SelectionReason.NoFill => "no-fill",
        SelectionReason.EcpmFill => "ecpm-fill",
        SelectionReason.PatternFill => "pattern-fill",
        SelectionReason.PayerPatternFill => "payer-pattern-fill",
        SelectionReason.FallbackFill => "fallback-fill",
        SelectionReason.OfflineFill => "offline-fill",
        SelectionReason.MisconfigurationFill => "misconfiguration-fill",
        _ => "unknown",
    };

    /// <summary>
    /// ParametersLoader.ReportSelectedProvider calls this only for reasons that pass
    /// IsFallbackFill, so the eCPM and pattern names are not sent from there.
    /// </summary>
    public static string GetFirebaseEventName(this SelectionReason reason) => reason switch
    {
        SelectionReason.PreFill => "cp_pre_fill",
        SelectionReason.NoFill => "cp_no_fill",
        SelectionReason.EcpmFill => "cp_ecpm_fill",
        SelectionReason.PatternFill => "cp_pattern_fill",
        SelectionReason.PayerPatternFill => "cp_payer-pattern_fill",
        SelectionReason.FallbackFill => "cp_fallback_fill",
        SelectionReason.OfflineFill => "cp_offline_fill",
        SelectionReason.MisconfigurationFill => "cp_misconfiguration_fill",
        _ => "cp_unknown",
    };

    /// <summary>True for the reasons whose missed impressions are reported.</summary>
    public static bool IsFallbackFill(this SelectionReason reason) =>
        reason is SelectionReason.PreFill or SelectionReason.NoFill or SelectionReason.FallbackFill or SelectionReason.OfflineFill or SelectionReason.MisconfigurationFill;
}
