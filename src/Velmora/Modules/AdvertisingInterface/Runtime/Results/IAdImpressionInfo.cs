/*
 * Exposes an impression's revenue and its origin without setters.
 */
namespace Velmora.Advertisements;

/// <summary>One paid impression.</summary>
public interface IAdImpressionInfo
{
    string Mediation { get; }

    string AdNetwork { get; }

    string AdFormat { get; }

    string AdUnitId { get; }

    string Placement { get; }

    /// <summary>
    /// The contract carries no currency for this amount.
    /// </summary>
    double Revenue { get; }
}
