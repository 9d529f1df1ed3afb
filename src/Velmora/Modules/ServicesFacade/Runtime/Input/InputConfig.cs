using Velmora.Config;

namespace Velmora.Input;

/// <summary>The node "inputConfig".</summary>
public class InputConfig : ConfigNode
{
    public const string ConfigKey = "inputConfig";

    /// <summary>Create the interface event system at start-up.</summary>
    public bool createEventSystem = true;

    public override string Key => ConfigKey;
}
