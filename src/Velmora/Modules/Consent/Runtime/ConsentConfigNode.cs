using Velmora.Config;

namespace Velmora.Privacy;

/// <summary>The node "consent": one entry per consent type.</summary>
public class ConsentConfigNode : ConfigNode
{
    public const string ConfigKey = "consent";

    public List<ConsentTypeViewConfiguration>? consentTypeViewConfigurations;

    public override string Key => ConfigKey;
}
