namespace Velmora.Metadata;

/// <summary>The legal pages in one language.</summary>
public class LocalizedPrivacyPolicyUrls
{
    /// <summary>Two-letter ISO language code.</summary>
    public string isoLanguageCode = string.Empty;

    public string privacyPolicyUrl = string.Empty;
    public string termsOfServiceUrl = string.Empty;
}
