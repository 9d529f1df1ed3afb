namespace Velmora.Advertisements.Selectors;

/// <summary>The selector data of one ad unit as a pattern selector reads it, with the pattern player in use.</summary>
public interface IPatternParameterProvider
{
    Action? ParametersChanged { get; set; }

    bool EcpmOn { get; }

    string DefaultPatternString { get; }

    double EcpmThreshold { get; }

    string AdUnit { get; }

    bool PersistData { get; }

    bool UseOpenRtbInNoFill { get; }

    float OpenRtbBidFloor { get; }

    IPatternPlayer<PatternEntry>? DefaultPatternPlayer { get; }

    IPatternPlayer<PatternEntry>? CurrentPlayer { get; set; }

    /// <summary>Milliseconds.</summary>
    int TimeoutMs { get; }

    void OnSuccessfulImpression();

    Task EnsureConfigLoaded(CancellationToken token);

    void ReportSelectedProvider(MissedImpressionReport report);
}
