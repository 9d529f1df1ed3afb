namespace Velmora.Config;

/// <summary>The node "diagnostics": whether <see cref="Exceptions.Throw"/> throws or only logs.</summary>
public class DiagnosticsConfig : ConfigNode
{
    public const string ConfigKey = "diagnostics";

    public bool throwExceptions = true;

    public override string Key => ConfigKey;
}
