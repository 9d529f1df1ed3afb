using Velmora.Config;

namespace Velmora.Metadata;

/// <summary>The node "core_applicationMetadata": the store id and the legal pages, per language where given.</summary>
public class ApplicationMetadataConfigNode : ConfigNode
{
    public const string ConfigKey = "core_applicationMetadata";
    public const string DefaultAttributionReportEndpoint = "https://appsflyer-skadnetwork.com/";

    private static readonly string[] RetiredAttributionReportEndpoints =
    [
        "https://skadnetwork.velmora.com/",
        "https://attribution.velmora.com/",
    ];

    public int companyIndex;
    public bool useCustomUrls;
    public string termsOfServiceUrl = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = new();
    public string advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
    public string appStoreId = string.Empty;

    public override string Key => ConfigKey;

    /// <summary>Replaces a retired publisher-hosted postback address with the default; true when it changed.</summary>
    public bool UpgradeVersion()
    {
        if (!RetiredAttributionReportEndpoints.Contains(advertisingAttributionReportEndpoint, StringComparer.Ordinal))
        {
            return false;
        }

        advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
        return true;
    }
}
