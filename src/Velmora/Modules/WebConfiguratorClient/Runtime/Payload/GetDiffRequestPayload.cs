using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator.Payload;

/// <summary>
/// The body common to both get-diff requests. The wire names and their order are the service's
/// contract: derived fields go first, then these.
/// </summary>
public class GetDiffRequestPayload
{
    [SerializeToJsonAs("player_seed")]
    public float playerSeed;

    // The service reads this as "was the legal consent asked", not as the consent's answer.
    [SerializeToJsonAs("has_consent")]
    public bool hasConsent;

    [SerializeToJsonAs("is_editor")]
    public bool? isEditor;

    [SerializeToJsonAs("parameters")]
    public OrderedDictionary<string, object> parameters = new();

    [SerializeToJsonAs("experiment_info")]
    public ExperimentInfo experimentInfo = new();
}
