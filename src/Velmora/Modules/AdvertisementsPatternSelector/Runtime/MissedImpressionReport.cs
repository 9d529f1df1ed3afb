/*
 * Carries the facts of one missed mediation show from selection to analytics. PatternSelector
 * creates it when the mediation provider it chose is not the one it returns, then stamps the final
 * reason and the offline flag on it. After a successful cross-promotion show it goes to
 * ParametersLoader, which logs the result of ToDictionary.
 */
using System.Globalization;

namespace Velmora.Advertisements.Selectors;

/// <summary>One show that the mediation provider was meant to serve and another provider took.</summary>
public class MissedImpressionReport(float realtimeSinceStartup, string placement, Type providerType, string adUnitName, SelectionReason crossPromoSelectionReason)
{
    public readonly float realtimeSinceStartup = realtimeSinceStartup;
    public readonly Type providerType = providerType;
    public readonly string adUnitName = adUnitName;
    public readonly string placement = placement;
    public SelectionReason crossPromoSelectionReason = crossPromoSelectionReason;
    /// <summary>
    /// When true, PatternSelector.OnFinished drops the report instead of sending it.
    /// </summary>
    public bool wasOfflineFillCp;

    public SelectionReason CrossPromoSelectionReason
    {
        get => crossPromoSelectionReason;
        set => crossPromoSelectionReason = value;
    }

    /// <summary>The analytics parameters of the report.</summary>
    public Dictionary<string, object> ToDictionary()
    {
        var unitName = adUnitName.Replace("AdResult", string.Empty, StringComparison.Ordinal);
        if (unitName.StartsWith('I'))
        {
            unitName = unitName[1..];
        }

        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["providerType"] = providerType.Name,
            ["adPlacement"] = placement,
            ["adUnitName"] = unitName,
            ["timeSinceStartup"] = realtimeSinceStartup.ToString(CultureInfo.InvariantCulture),
            ["reason"] = crossPromoSelectionReason.ToString(),
            ["wasOfflineFillCp"] = wasOfflineFillCp ? "True" : "False",
        };
    }
}
