namespace Platform.Usercentrics;

/// <summary>The consent platform's callbacks: one answer per show and one per country lookup.</summary>
public interface IUsercentricsListener
{
    void ResponseReceived(string json);

    void ResponseFailed(string error);

    void GetLocalizationSucceeded(string countryCode, string regionCode);

    void GetLocalizationFailed(string error);
}
