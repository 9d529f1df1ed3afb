/*
 * Holds the per-platform app ids, access tokens and debug flag that TikTokAppEventsService reads
 * from the configuration while it initializes. The service uses an empty instance when the
 * configuration has no such node.
 */
using Velmora.Config;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.TikTok;

/// <summary>The node "TikTokAppEventsConfigNode"; the access tokens are settings of the build's configuration, never logged.</summary>
public class TikTokAppEventsConfigNode : ConfigNode
{
    public const string ConfigKey = "TikTokAppEventsConfigNode";
    public const string DefaultAssetName = "TikTok App Events Config Node";

    public string androidAppId = string.Empty;
    public string androidAccessToken = string.Empty;
    public string androidTiktokAppId = string.Empty;
    public string iosAppId = string.Empty;
    public string iosAccessToken = string.Empty;
    public string iosTiktokAppId = string.Empty;
    public bool enableDebugMode;

    public override string Key => ConfigKey;

    /// <summary>
    /// As an iterator this runs only when the caller enumerates the result, and it yields nothing
    /// while debug mode is off.
    /// </summary>
    public override IEnumerable<ValidationResult> ValidatePrebuild()
    {
        if (enableDebugMode)
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "Debug mode is enabled. Disable before release.");
        }
    }
}
