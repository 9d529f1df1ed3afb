using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator.Payload;

/// <summary>The get-diff request when the version configuration of this platform and version is known.</summary>
public class GetDiffByVersionConfigRequestPayload : GetDiffRequestPayload
{
    [SerializeToJsonAs("version_config_uuid")]
    public string versionConfigUuid = string.Empty;
}
