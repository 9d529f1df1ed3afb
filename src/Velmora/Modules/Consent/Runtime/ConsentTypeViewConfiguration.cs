namespace Velmora.Privacy;

/// <summary>One entry of the "consent" node: the view class that serves a type, and whether it is asked at start-up.</summary>
public class ConsentTypeViewConfiguration
{
    public ConsentType consentType;

    /// <summary>Empty: the type has no view.</summary>
    public string consentViewTypeName = string.Empty;

    public bool askForConsentAutomatically;
}
