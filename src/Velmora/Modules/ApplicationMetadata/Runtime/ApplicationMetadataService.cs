/*
 * Initialize stores the application identifier and the configuration node, and the getters build
 * each URL from that node on demand. A getter looks for an entry in the current language, falls
 * back to the node's general URL, and lets WithView append the mobile suffix. Before Initialize,
 * the identifier is empty and a default node answers.
 */
namespace Velmora.Metadata;

/// <summary>Answers the store identifier and the legal pages, in the device's language where the configuration has it.</summary>
public class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    public const string MobileViewUrlSuffix = "?layout=mobile";

    private ApplicationMetadataConfigNode configNode = new();
    private string applicationIdentifier = string.Empty;

    public string StoreApplicationIdentifier => applicationIdentifier;

    public string GetPrivacyPolicyUrl() => GetPrivacyPolicyUrl(false);

    public string GetPrivacyPolicyUrl(bool shouldGetMobileView) =>
        WithView(Localized()?.privacyPolicyUrl ?? configNode.privacyPolicyUrl, shouldGetMobileView);

    public string GetTermsOfServiceUrl() => GetTermsOfServiceUrl(false);

    public string GetTermsOfServiceUrl(bool shouldGetMobileView) =>
        WithView(Localized()?.termsOfServiceUrl ?? configNode.termsOfServiceUrl, shouldGetMobileView);

    protected override void Initialize()
    {
        applicationIdentifier = Engine.Runtime.Application.Identifier;
        configNode = Core.Config?.GetConfigNode<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.ConfigKey) ?? new ApplicationMetadataConfigNode();
    }

    private LocalizedPrivacyPolicyUrls? Localized()
    {
        // Only the language counts, not the region: a culture "de-AT" looks for "de", ignoring
        // case, and the first match wins.
        var language = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName;
        return configNode.localizedUrls?.FirstOrDefault(u => string.Equals(u.isoLanguageCode, language, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A null URL counts as empty, so the result is never null.
    /// </summary>
    private static string WithView(string? url, bool mobile) => (url ?? string.Empty) + (mobile ? MobileViewUrlSuffix : string.Empty);
}
