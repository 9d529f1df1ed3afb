namespace Velmora.Advertisements.Selectors;

/// <summary>What one selection found out: its reason and, when it changed, the missed-impression report.</summary>
public sealed class SelectionContext
{
    public SelectionReason Reason { get; set; } = SelectionReason.CrossPromoNotSelected;

    public MissedImpressionReport? MissedMediationReport { get; private set; }

    public bool HasMissedMediationReportUpdate { get; private set; }

    /// <summary>Stores the report, which may be none (the pending one is then dropped).</summary>
    public void SetMissedMediationReport(MissedImpressionReport? report)
    {
        MissedMediationReport = report;
        HasMissedMediationReportUpdate = true;
    }
}
