/*
 * Asks Core.Config for the node again on each access, so the values follow the configuration;
 * without a configuration or node, a new default node supplies them.
 */
namespace Velmora;

/// <summary>Facts about this build, from the live configuration's node "BuildInfo".</summary>
public static class BuildInfo
{
    public static BuildInfoConfigNode ConfigNode =>
        Core.Config?.GetConfigNode<BuildInfoConfigNode>(BuildInfoConfigNode.ConfigKey) ?? new BuildInfoConfigNode();

    public static string BuildVersion => ConfigNode.version;

    public static int BuildNumber => ConfigNode.build;

    public static DateTime BuildDateTime => ConfigNode.DateTime;

    public static string InfoString => ConfigNode.infoString;
}
