namespace Velmora.Config;

/// <summary>The node "PluginsRemoteHandlerConfig": the remote value that carries a configuration patch.</summary>
public class PluginsRemoteHandlerConfig : ConfigNode
{
    public const string ConfigKey = "PluginsRemoteHandlerConfig";

    public string coreDiffKey = "CORE_CONFIG_DIFF";

    public override string Key => ConfigKey;
}
