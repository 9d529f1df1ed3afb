/*
 * Describes a signature request as a JSON object whose keys come from the attributes, not from the
 * field names.
 */
using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>A signature request this build declares but never sends.</summary>
public class SignRequest
{
    [SerializeToJsonAs("promoted_app_id")]
    public string? promotedAppId;

    [SerializeToJsonAs("source_app_id")]
    public string? sourceAppId;

    [SerializeToJsonAs("ad_unit")]
    public string? adUnit;

    [SerializeToJsonAs("api_version")]
    public string apiVersion = "2.1";

    [SerializeToJsonAs("fidelity_type")]
    public ushort fidelityType;

    /// <summary>
    /// Gives the whole object as JSON text, including fields left unset.
    /// </summary>
    public override string ToString() => Json.SerializeToString(this);
}
