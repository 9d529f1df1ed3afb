using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator.Payload;

/// <summary>The slower get-diff request that names the application, platform and version.</summary>
public class GetDiffByVersionNameRequestPayload : GetDiffRequestPayload
{
    [SerializeToJsonAs("application_id")]
    public string applicationId = string.Empty;

    [SerializeToJsonAs("platform_id")]
    public string platformId = string.Empty;

    [SerializeToJsonAs("version")]
    public string version = string.Empty;
}
