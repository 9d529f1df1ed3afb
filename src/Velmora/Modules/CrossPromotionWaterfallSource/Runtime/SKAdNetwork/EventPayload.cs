/*
 * Extends the identifiers of PayloadBase with the details of one ad event, each field bound to the
 * JSON key in its attribute.
 */
using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>An event payload this build declares but never fills or sends.</summary>
public class EventPayload : PayloadBase
{
    [SerializeToJsonAs("event_type")]
    public string? eventType;

    /// <summary>
    /// The attribute decides the key, so this serializes as "placement_name" whatever the field is
    /// called.
    /// </summary>
    [SerializeToJsonAs("placement_name")]
    public string? adUnitType;

    [SerializeToJsonAs("promoted_app_name")]
    public string? promotedAppName;

    [SerializeToJsonAs("promoted_app_id")]
    public string? promotedAppId;

    [SerializeToJsonAs("promoted_app_type")]
    public string? promotedAppType;

    [SerializeToJsonAs("url")]
    public string? clickTrackingUrl;

    [SerializeToJsonAs("asset")]
    public string? assetUrl;
}
