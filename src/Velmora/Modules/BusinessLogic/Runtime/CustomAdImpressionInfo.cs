/*
 * Carries the values of one ad impression in the shape the revenue tracker accepts, fixed at
 * construction, with the mediation enum turned into its reporting name.
 */
using Velmora.Advertisements;
using Velmora.Attribution;

namespace Velmora.BusinessLogic;

/// <summary>An impression record this system builds itself (billboard impressions, or one a caller reports).</summary>
public sealed class CustomAdImpressionInfo(AdRevenueMediation mediation, string placement, double revenue, string adNetwork, string adFormat, string adUnitId) : IAdImpressionInfo
{
    /// <summary>
    /// AdRevenueMediation.Custom has no arm of its own and reaches "Custom" through the default, as
    /// does any other unlisted value.
    /// </summary>
    public string Mediation { get; } = mediation switch
    {
        AdRevenueMediation.LevelPlay => "LevelPlay",
        AdRevenueMediation.AppLovinMax => "AlMAX",
        AdRevenueMediation.AdMob => "AdMob",
        AdRevenueMediation.CloudX => "CloudX",
        _ => "Custom",
    };

    public string AdNetwork { get; } = adNetwork;

    public string AdFormat { get; } = adFormat;

    public string AdUnitId { get; } = adUnitId;

    public string Placement { get; } = placement;

    public double Revenue { get; } = revenue;
}
