namespace Velmora.Privacy.Usercentrics;

/// <summary>One service template of the platform's answer: true when consent is given.</summary>
public class UsercentricsConsent
{
    public string templateId = string.Empty;
    public bool status;
}
