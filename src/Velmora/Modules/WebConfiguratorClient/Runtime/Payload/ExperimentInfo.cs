using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator.Payload;

/// <summary>The diff currently applied, as the service knows it.</summary>
public class ExperimentInfo
{
    [SerializeToJsonAs("iteration")]
    public int iteration;

    [SerializeToJsonAs("experiment_uuid")]
    public string experimentUuid = string.Empty;

    [SerializeToJsonAs("experiment_diff_uuid")]
    public string experimentDiffUuid = string.Empty;
}
