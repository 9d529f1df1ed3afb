using Velmora.Config;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>
/// The node "secretTestMenu": the unlock sequence of the hidden upload menu, corner codes ("TL", "TR", "BL", "BR")
/// separated by ";". A setting, not a code in the program: without it the menu cannot be opened by touch.
/// </summary>
public class SecretTestMenuConfigNode : ConfigNode
{
    public const string ConfigKey = "secretTestMenu";

    public string sequence = string.Empty;

    public override string Key => ConfigKey;
}
