namespace Velmora.Metadata;

/// <summary>The store identifier and the legal pages of the application.</summary>
[ServiceIdentifyingType]
public interface IApplicationMetadataService : ICoreServiceBase
{
    string StoreApplicationIdentifier { get; }

    string GetPrivacyPolicyUrl();

    /// <param name="shouldGetMobileView">Append "?layout=mobile".</param>
    string GetPrivacyPolicyUrl(bool shouldGetMobileView);

    string GetTermsOfServiceUrl();

    /// <param name="shouldGetMobileView">Append "?layout=mobile".</param>
    string GetTermsOfServiceUrl(bool shouldGetMobileView);
}
