using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>A tracking payload this build declares but never fills or sends.</summary>
public class PayloadBase
{
    [SerializeToJsonAs("tracking_idfa")]
    public string? idfa;

    [SerializeToJsonAs("tracking_idfv")]
    public string? idfv;

    [SerializeToJsonAs("app_id")]
    public string? appId;
}
