namespace Velmora.Privacy;

/// <summary>One consent view; the consent service makes a new one, without arguments, for every use.</summary>
public interface IConsentView
{
    ConsentType SupportedConsentTypes { get; }

    /// <summary>Told before <see cref="Show"/> whether the age decision found a child.</summary>
    void SetUserUnderChildProtection(bool isUnderChildProtection);

    /// <summary>Asks for the view's types; completes exactly once with the decisions or an error result.</summary>
    Task<ConsentViewResult> Show();

    /// <summary>The management screen for legal consent; views without one fail.</summary>
    Task<ConsentViewResult> ShowLegalConsentManagement();
}
