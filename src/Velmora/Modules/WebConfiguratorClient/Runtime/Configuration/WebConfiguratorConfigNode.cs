/*
 * Holds the service settings and remembers, per platform, the uuid of a version configuration
 * together with the version it belongs to. SetVersionConfigUuid records the pair, and
 * GetVersionConfigUuid returns the uuid only while the recorded version equals
 * ApplicationVersionName. That name depends on a switch between a custom name and the
 * application's own version, so changing either one can turn a found uuid into null.
 */
using Velmora.Config;
using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator.Configuration;

/// <summary>The node "ConfigServiceConfigNode": how to reach the configuration service and what to ask it for.</summary>
public class WebConfiguratorConfigNode : ConfigNode
{
    public const string ConfigKey = "ConfigServiceConfigNode";

    [SerializeToJson]
    private List<PlatformVersionConfig>? platformVersionConfigs;

    [DontSerializeToConfig]
    public bool useEditorPlatform;

    [DontSerializeToConfig]
    public bool downloadExperimentsInEditor;

    [DontSerializeToConfig]
    public bool uploadConfigOnBuild = true;

    [SerializeToJson]
    private bool useCustomVersionName = false;

    [SerializeToJson]
    private string? customVersionName;

    public string panelApplicationId = string.Empty;
    public WebRequestConfiguration webRequestConfiguration = new();
    public bool waitForConsentBeforeDiffDownload = true;
    public bool enableFirebaseFallback;

    public override string Key => ConfigKey;

    /// <summary>Editor only; a built application never downloads experiments as the editor.</summary>
    public bool DownloadExperimentsInEditor => false;

    public string PlatformName => Platform.CurrentPlatformName;

    /// <summary><c>customVersionName</c> when enabled, else the application's version.</summary>
    public string ApplicationVersionName
    {
        // With the switch on, a null custom name gives an empty string and does not fall back to
        // the application's version.
        get => useCustomVersionName ? customVersionName ?? string.Empty : Engine.Runtime.Application.Version;
        set
        {
            // The value is stored even while the switch is off; the getter goes on returning the
            // application's version until the switch is turned on.
            customVersionName = value;
            if (!useCustomVersionName)
            {
                Log.WarningFormat("Setting version name, but the '{0}' is disabled, so this value will not be used. Enable '{0}' manually.", nameof(useCustomVersionName));
            }
        }
    }

    /// <summary>The uploaded version configuration of this platform and version, or null (with a warning).</summary>
    public string? GetVersionConfigUuid(string platformName)
    {
        // A list that was never created and a list without this platform both end as a null entry.
        // The match is case-sensitive.
        var entry = platformVersionConfigs?.FirstOrDefault(c => string.Equals(c.platformName, platformName, StringComparison.Ordinal));
        if (entry is null)
        {
            Log.WarningFormat("Version Config was not uploaded for platform '{0}'", platformName);
            return null;
        }

        // The versions must be equal as text: an entry recorded for "1.2" does not serve version
        // "1.2.0".
        if (entry.versionName != ApplicationVersionName)
        {
            Log.WarningFormat("Version Config was uploaded for version '{0}', which is different from current version '{1}'", entry.versionName, ApplicationVersionName);
            return null;
        }

        return entry.platformVersionConfigUuid;
    }

    /// <summary>
    /// Keeps one entry per platform by updating the one it finds. Recording "1.3" after "1.2"
    /// replaces the older pair, so a lookup under version "1.2" then gives null.
    /// </summary>
    public void SetVersionConfigUuid(string platformName, string versionName, string uuid)
    {
        platformVersionConfigs ??= new List<PlatformVersionConfig>();
        var entry = platformVersionConfigs.FirstOrDefault(c => string.Equals(c.platformName, platformName, StringComparison.Ordinal));
        if (entry is null)
        {
            entry = new PlatformVersionConfig { platformName = platformName };
            platformVersionConfigs.Add(entry);
        }

        entry.versionName = versionName;
        entry.platformVersionConfigUuid = uuid;
    }

    /// <summary>One uploaded version configuration.</summary>
    public class PlatformVersionConfig
    {
        public string platformName = string.Empty;
        public string versionName = string.Empty;
        public string platformVersionConfigUuid = string.Empty;
    }
}
