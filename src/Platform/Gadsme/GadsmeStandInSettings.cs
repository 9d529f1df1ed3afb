using Platform.StandIns;

namespace Platform.Gadsme;

/// <summary>How the billboard-ads stand-in answers: the "gadsme" object of "standin.json".</summary>
public sealed class GadsmeStandInSettings
{
    /// <summary>The thread its impressions are delivered on.</summary>
    public StandInDelivery Delivery { get; set; }
}
