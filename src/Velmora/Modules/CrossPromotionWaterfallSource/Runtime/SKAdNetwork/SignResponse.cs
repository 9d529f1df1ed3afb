/*
 * Holds a signature record in nullable fields with JSON keys and shows it through IAdSignature,
 * whose text getters turn null into an empty string. A new instance therefore reads as empty
 * strings and zeros.
 */
using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>An SKAdNetwork signature; the waterfall source answers every request with an empty one.</summary>
public class SignResponse : IAdSignature
{
    [SerializeToJsonAs("promoted_app")]
    public string? promotedAppId;

    [SerializeToJsonAs("source_app")]
    public string? sourceAppId;

    [SerializeToJsonAs("nonce")]
    public string? nonce;

    [SerializeToJsonAs("signature")]
    public string? signature;

    [SerializeToJsonAs("campaign_id")]
    public ushort campaignId;

    [SerializeToJsonAs("timestamp")]
    public long timestamp;

    /// <summary>
    /// IAdSignature has no property for this value; it is reached through the field or the JSON
    /// text.
    /// </summary>
    [SerializeToJsonAs("adNetworkSourceIdentifier")]
    public string? adNetworkSourceIdentifier;

    public string Signature => signature ?? string.Empty;

    public string Nonce => nonce ?? string.Empty;

    public long Timestamp => timestamp;

    public ushort CampaignId => campaignId;

    public string PromotedAppId => promotedAppId ?? string.Empty;

    /// <summary>
    /// Reads sourceAppId, the promoting side of the pair.
    /// </summary>
    public string PromotingAppId => sourceAppId ?? string.Empty;

    public override string ToString() => Json.SerializeToString(this);
}
