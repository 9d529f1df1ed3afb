using Velmora.Config;

namespace Velmora.WebConfigurator.Configuration;

/// <summary>The node "diffInfo": which diff is in force. A diff from the service carries it; all empty without one.</summary>
public class RemoteDiffConfigNode : ConfigNode
{
    public const string ConfigKey = "diffInfo";

    public string experimentUuid = string.Empty;
    public string experimentDiffShortId = string.Empty;
    public string diffUuid = string.Empty;
    public string groupName = string.Empty;

    public override string Key => ConfigKey;
}
