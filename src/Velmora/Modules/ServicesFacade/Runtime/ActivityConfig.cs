using Velmora.Config;

namespace Velmora;

/// <summary>The node "activityConfig": the state-machine state the activity service enters.</summary>
public class ActivityConfig : ConfigNode
{
    public const string ConfigKey = "activityConfig";

    public string activityStateKey = "activity";

    public override string Key => ConfigKey;
}
