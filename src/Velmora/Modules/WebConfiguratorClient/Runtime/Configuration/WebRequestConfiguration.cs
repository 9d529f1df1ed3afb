using Velmora.Serialization.JsonSchema;
using Velmora.Web;

namespace Velmora.WebConfigurator.Configuration;

/// <summary>Where the configuration service lives and how long a request may take.</summary>
public class WebRequestConfiguration
{
    /// <summary>Base address ending in "api/v1/"; endpoints are appended to it as they are.</summary>
    [JsonDisableRemoteChanges]
    public string requestUrl = string.Empty;

    [JsonDisableRemoteChanges]
    public string getDiffEndpoint = "runtime/get-diff";

    [JsonDisableRemoteChanges]
    public string getDiffByNameEndpoint = "runtime/get-diff-by-name";

    [JsonDisableRemoteChanges]
    public string cancelExperimentDiffDistributionEndpoint = "runtime/cancel-diff-distribution";

    public int timeoutSeconds = 10;

    /// <summary>Bytes of answer read at most; a longer answer is refused as it arrives and the cached diff stays.</summary>
    [JsonMinimum(1)]
    public int maximumAnswerBytes = BoundedBody.DefaultLimit;
}
