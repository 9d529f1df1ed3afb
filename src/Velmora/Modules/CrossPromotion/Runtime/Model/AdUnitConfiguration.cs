namespace Velmora.CrossPromo;

/// <summary>The settings every ad unit has.</summary>
public abstract class AdUnitConfiguration
{
    /// <summary>The placement (queue name) used when none is given.</summary>
    public string defaultPlacementIdentifier = "default";

    /// <summary>Creative download requests each queue makes when data arrives; the "offline" queue makes one per ad.</summary>
    public int adsDownloadedInAdvance = 1;
}
