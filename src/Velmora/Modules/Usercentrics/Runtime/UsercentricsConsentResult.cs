namespace Velmora.Privacy.Usercentrics;

/// <summary>The consent platform's answer to a show.</summary>
public class UsercentricsConsentResult
{
    public List<UsercentricsConsent> consents = new();

    /// <summary>Only logged.</summary>
    public bool shouldCollectConsent;

    /// <summary>One legal consent per template, in the answer's order.</summary>
    public ConsentViewResult ToConsentViewResult() =>
        new(consents.Select(c => new Consent(ConsentType.Legal, c.templateId, c.status ? ConsentStatus.Granted : ConsentStatus.Denied)).ToList());
}
